using SkiaSharp;

namespace Tavolin.Engine;

/// <summary>
/// A picture drawn in code on a nominal canvas of <see cref="Width"/> × <see cref="Height"/> units (y down). It is
/// recorded once as vectors and rasterised per device size on first use, so it stays sharp at any window size.
/// </summary>
public sealed class Sprite
{
    private const int MaxCachedSizes = 4;
    private readonly Action<SKCanvas> _draw;
    private readonly Dictionary<(int, int), SKImage> _raster = [];
    private SKPicture? _picture;

    public Sprite(string name, float width, float height, Action<SKCanvas> draw)
    {
        Name = name;
        Width = width;
        Height = height;
        _draw = draw;
    }

    public string Name { get; }
    public float Width { get; }
    public float Height { get; }

    private SKPicture Picture
    {
        get
        {
            if (_picture != null)
                return _picture;
            using var recorder = new SKPictureRecorder();
            var c = recorder.BeginRecording(new SKRect(0, 0, Width, Height));
            _draw(c);
            return _picture = recorder.EndRecording();
        }
    }

    /// <summary>Draws the sprite stretched over <paramref name="dest"/> in the canvas's current space.</summary>
    public void Draw(SKCanvas canvas, SKRect dest, SKPaint? paint = null)
    {
        var m = canvas.TotalMatrix;
        bool axisAligned = MathF.Abs(m.SkewX) < 1e-4f && MathF.Abs(m.SkewY) < 1e-4f;
        if (!axisAligned)
        {
            DrawVector(canvas, dest, paint);
            return;
        }
        int pw = (int)MathF.Ceiling(MathF.Abs(dest.Width * m.ScaleX));
        int ph = (int)MathF.Ceiling(MathF.Abs(dest.Height * m.ScaleY));
        if (pw <= 0 || ph <= 0 || pw > 2048 || ph > 2048)
        {
            DrawVector(canvas, dest, paint);
            return;
        }
        if (!_raster.TryGetValue((pw, ph), out var image))
        {
            if (_raster.Count >= MaxCachedSizes)
            {
                foreach (var old in _raster.Values)
                    old.Dispose();
                _raster.Clear();
            }
            var info = new SKImageInfo(pw, ph, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info);
            surface.Canvas.Clear(SKColors.Transparent);
            surface.Canvas.Scale(pw / Width, ph / Height);
            surface.Canvas.DrawPicture(Picture);
            image = surface.Snapshot();
            _raster[(pw, ph)] = image;
        }
        canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    private void DrawVector(SKCanvas canvas, SKRect dest, SKPaint? paint)
    {
        canvas.Save();
        canvas.Translate(dest.Left, dest.Top);
        canvas.Scale(dest.Width / Width, dest.Height / Height);
        canvas.DrawPicture(Picture, paint);
        canvas.Restore();
    }
}
