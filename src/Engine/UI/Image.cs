namespace Inkblast.Engine.UI;

/// <summary>
/// A picture filling its rectangle, tinted by <see cref="Graphic.color"/>. The picture is a path
/// under assets/ or, for downloads, PNG bytes given at run time. A fill shows only part of it:
/// a strip (bars) or a pie slice (timers). A sliced image keeps the picture's border at its size
/// and stretches only the middle. With no picture it draws a plain tinted quad.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Picture path under assets/ ("pictures/ui/button.png"); empty for a plain quad.</summary>
    public string sprite = "";
    public bool preserveAspect;
    public ImageFillMethod fillMethod;
    public float fillAmount = 1;
    /// <summary>Strips: 0 grows from the left or bottom, 1 from the right or top.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public ImageType imageType;
    /// <summary>A sliced picture's border in picture pixels: left, bottom, right, top.</summary>
    public System.Numerics.Vector4 border;
    /// <summary>Reference pixels one picture pixel of the border takes (a small picture drawn large keeps its look).</summary>
    public float borderScale = 1;

    /// <summary>A picture made at run time; when set it is shown instead of <see cref="sprite"/>.</summary>
    public RuntimePicture? Picture { get; set; }

    /// <summary>Shows a downloaded PNG. Bytes that are not a PNG are refused with a warning and change nothing.</summary>
    public bool SetPicture(byte[]? png)
    {
        var picture = RuntimePicture.FromPng(png, out var problem);
        if (picture == null)
        {
            World.Log.Warning($"Image '{Object.Path}': downloaded picture refused ({problem}).");
            return false;
        }
        Picture = picture;
        return true;
    }

    internal override void Emit(UiSystem system, UiDrawList list)
    {
        var rt = Rect;
        var rect = rt.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var amount = Math.Clamp(fillAmount, 0, 1);
        if (fillMethod != ImageFillMethod.None && amount <= 0) return;

        if (imageType == ImageType.Sliced && fillMethod == ImageFillMethod.None && PictureSize(system, out var sw, out var sh))
        {
            EmitSliced(list, rect, sw, sh);
            return;
        }
        if (preserveAspect && PictureSize(system, out var pw, out var ph)) rect = Fit(rect, pw / (float)ph, rt.pivot);

        var uv = new UiRect(0, 0, 1, 1);
        switch (fillMethod)
        {
            case ImageFillMethod.Horizontal:
                if (fillOrigin == 1)
                {
                    rect.X = rect.XMax - rect.Width * amount;
                    uv.X = 1 - amount;
                }
                rect.Width *= amount;
                uv.Width = amount;
                break;
            case ImageFillMethod.Vertical:
                if (fillOrigin == 1)
                {
                    rect.Y = rect.YMax - rect.Height * amount;
                    uv.Y = 1 - amount;
                }
                rect.Height *= amount;
                uv.Height = amount;
                break;
        }

        ref var item = ref Add(list, rect, uv);
        item.Fill = fillMethod;
        item.FillAmount = amount;
        item.FillClockwise = fillClockwise;
    }

    private ref UiDrawItem Add(UiDrawList list, UiRect rect, UiRect uv)
    {
        var rt = Rect;
        ref var item = ref list.Add();
        item.Kind = UiDrawKind.Image;
        item.Rect = rect;
        item.Rotation = rt.ScreenRotation;
        item.Origin = rt.ScreenPivot;
        item.Clip = rt.ClipRect;
        item.Clipped = rt.IsClipped;
        item.Color = DrawColor;
        item.Picture = Picture == null && sprite.Length > 0 ? sprite : null;
        item.RuntimePicture = Picture;
        item.Uv = uv;
        item.Fill = ImageFillMethod.None;
        item.FillAmount = 1;
        item.FillClockwise = true;
        return ref item;
    }

    /// <summary>
    /// Up to nine pieces sharing the rectangle's turn: the border drawn at its picture size times the
    /// canvas scale, shrunk evenly where the rectangle is too small to hold it.
    /// </summary>
    private void EmitSliced(UiDrawList list, UiRect rect, int width, int height)
    {
        var scale = (Rect.Canvas?.ScaleFactor ?? 1f) * (borderScale > 0 && float.IsFinite(borderScale) ? borderScale : 1f);
        float l = Math.Clamp(border.X, 0, width), b = Math.Clamp(border.Y, 0, height);
        float r = Math.Clamp(border.Z, 0, width - l), t = Math.Clamp(border.W, 0, height - b);
        var fitX = l + r > 0 ? Math.Min(1f, rect.Width / ((l + r) * scale)) : 1f;
        var fitY = b + t > 0 ? Math.Min(1f, rect.Height / ((b + t) * scale)) : 1f;
        Span<float> xs = [rect.X, rect.X + l * scale * fitX, rect.XMax - r * scale * fitX, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + b * scale * fitY, rect.YMax - t * scale * fitY, rect.YMax];
        Span<float> us = [0, l / width, 1 - r / width, 1];
        Span<float> vs = [0, b / height, 1 - t / height, 1];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            var w = xs[col + 1] - xs[col];
            var h = ys[row + 1] - ys[row];
            if (w <= 0.01f || h <= 0.01f || us[col + 1] <= us[col] || vs[row + 1] <= vs[row]) continue;
            Add(list, new UiRect(xs[col], ys[row], w, h), new UiRect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]));
        }
    }

    private bool PictureSize(UiSystem system, out int width, out int height)
    {
        if (Picture != null)
        {
            width = Picture.Width;
            height = Picture.Height;
            return true;
        }
        return system.PictureSize(sprite, out width, out height);
    }

    /// <summary>The largest rectangle of that aspect inside <paramref name="r"/>, placed by the pivot.</summary>
    private static UiRect Fit(UiRect r, float aspect, System.Numerics.Vector2 pivot)
    {
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }
}
