using Inkblast.Engine.Core;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// A drop of ink left where a stroke takes a point: it fades out and removes itself, so a long
/// stroke leaves a short trail rather than a heap of splashes.
/// </summary>
public class InkSplash : Behaviour
{
    public float fadeTime = 0.5f;

    private SpriteRenderer? _sprite;
    private float _startAlpha = 1;
    private float _age;

    protected override void OnStart()
    {
        _sprite = GetComponent<SpriteRenderer>();
        if (_sprite != null) _startAlpha = _sprite.Color.A;
    }

    protected override void OnUpdate()
    {
        _age += World.Time.DeltaTime;
        var left = fadeTime > 0 ? 1f - _age / fadeTime : 0f;
        if (left <= 0)
        {
            World.Destroy(Object);
            return;
        }
        if (_sprite != null) _sprite.Color = _sprite.Color.WithAlpha(_startAlpha * left);
    }
}
