namespace Inkblast.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the camera's background colour fills its viewport.</summary>
    SolidColor,

    /// <summary>Only depth: the camera draws over what earlier cameras drew.</summary>
    Depth,

    Nothing,
}
