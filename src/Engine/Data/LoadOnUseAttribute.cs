namespace Inkblast.Engine.Data;

/// <summary>
/// On a template field: the file is checked when the data is read, but parsed only when the
/// template is first used. A catalogue of many levels then costs nothing until a level is opened.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LoadOnUseAttribute : Attribute
{
}
