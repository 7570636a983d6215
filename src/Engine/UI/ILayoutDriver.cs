namespace Inkblast.Engine.UI;

/// <summary>A component that sets its children's rectangles from its own state just before they are laid out.</summary>
internal interface ILayoutDriver
{
    void DriveChildren();
}
