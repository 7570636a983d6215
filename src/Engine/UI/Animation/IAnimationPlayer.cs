namespace Inkblast.Engine.UI.Animation;

/// <summary>Something the interface system advances once per frame, before layout.</summary>
internal interface IAnimationPlayer
{
    void Tick(float deltaTime, float unscaledDeltaTime);
}
