/*
 * Plays an animated picture inside a node. Prepare fetches and decodes on a worker task, then
 * posts the finished frames to the main thread, where Update and Draw read them. Play takes effect
 * only once IsPrepared is true. Update then advances the frame index by unscaled time, and Draw
 * paints the current frame, which also shows while paused or before playing.
 */
using SkiaSharp;

namespace Tavolin.Engine;

/// <summary>
/// A small video player for animated GIF and WebP pictures: it fetches the picture from its address (a file path,
/// a file: link or an HTTP(S) address) off the main thread, decodes every frame with its duration, and then shows
/// the frames in turn, fitted into its node, in real time. It never waits on the network inside a frame.
/// </summary>
public sealed class AnimatedImagePlayer : Graphic
{
    private static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(30);
    private const int DefaultFrameMs = 100;

    private (SKImage Image, float Seconds)[] _frames = [];
    private volatile bool _prepared;
    private volatile bool _failed;
    private bool _playing;
    private int _frame;
    /// <summary>
    /// Seconds the current frame has been showing; the remainder carries over to the next frame.
    /// </summary>
    private float _shown;

    public AnimatedImagePlayer()
    {
        RaycastTarget = false;
    }

    public string Url { get; set; } = "";
    public bool IsPrepared => _prepared;
    public bool IsPlaying => _playing;
    public bool Looping { get; set; } = true;
    public int FrameCount => _frames.Length;
    public int CurrentFrame => _frame;

    /// <summary>Starts fetching and decoding; <see cref="IsPrepared"/> turns true when the frames are ready.</summary>
    public void Prepare()
    {
        // Read before the task starts, so changing Url later does not affect this fetch.
        var url = Url;
        _ = Task.Run(async () =>
        {
            try
            {
                var bytes = await Fetch(url).ConfigureAwait(false);
                var frames = Decode(bytes);
                // Swapping the frames in on the main thread keeps the array from changing in the
                // middle of an Update or Draw.
                Runtime.Post(() =>
                {
                    _frames = frames;
                    _prepared = frames.Length > 0;
                    _failed = frames.Length == 0;
                    Runtime.MarkDirty();
                });
            }
            catch (Exception e)
            {
                _failed = true;
                Log.Info($"video {url}: {e.Message}");
            }
        });
    }

    /// <summary>
    /// Before the frames are ready this leaves the player stopped, and the request is not
    /// remembered; wait for IsPrepared.
    /// </summary>
    public void Play() => _playing = _prepared;

    public void Pause() => _playing = false;

    private static async Task<byte[]> Fetch(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
        {
            using var http = new HttpClient { Timeout = FetchTimeout };
            return await http.GetByteArrayAsync(uri).ConfigureAwait(false);
        }
        // A relative path does not parse as an absolute address, so uri is null and the text is
        // used as the path.
        var path = uri != null && uri.IsFile ? uri.LocalPath : url;
        return await File.ReadAllBytesAsync(path).ConfigureAwait(false);
    }

    /// <summary>Every frame composed over the frame it builds on, as it is to be shown.</summary>
    public static (SKImage Image, float Seconds)[] Decode(byte[] bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("not a picture");
        var info = new SKImageInfo(
            codec.Info.Width,
            codec.Info.Height,
            SKImageInfo.PlatformColorType,
            SKAlphaType.Premul
        );
        // A still picture may report no frames and an empty FrameInfo; it counts as one frame, and
        // the index checks below cover the missing entries.
        int count = Math.Max(1, codec.FrameCount);
        var infos = codec.FrameInfo;
        var bitmaps = new SKBitmap[count];
        var frames = new (SKImage, float)[count];
        for (int i = 0; i < count; i++)
        {
            var bitmap = new SKBitmap(info);
            // The earlier frame this one is drawn over, or -1 for none. If frame 5 requires frame
            // 3, its bitmap starts as a copy of frame 3, and passing prior to the codec tells it
            // those pixels are already there.
            int prior = i < infos.Length ? infos[i].RequiredFrame : -1;
            if (prior >= 0 && prior < i)
                bitmaps[prior].CopyTo(bitmap);
            else
                bitmap.Erase(SKColors.Transparent);
            var result = codec.GetPixels(info, bitmap.GetPixels(), new SKCodecOptions(i, prior));
            // IncompleteInput is accepted, so a truncated picture still shows what could be
            // decoded.
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                throw new InvalidDataException($"frame {i} does not decode: {result}");
            bitmaps[i] = bitmap;
            // A missing or zero duration becomes 100 ms. Every frame thus lasts at least 1 ms,
            // which the loop in Update needs in order to end.
            int ms = i < infos.Length && infos[i].Duration > 0 ? infos[i].Duration : DefaultFrameMs;
            frames[i] = (SKImage.FromBitmap(bitmap), ms / 1000f);
        }
        // Kept until all frames are decoded, because any later frame may build on an earlier one.
        foreach (var b in bitmaps)
            b.Dispose();
        return frames;
    }

    public override void Update()
    {
        if (!_playing || _frames.Length < 2)
            return;
        _shown += Time.UnscaledDeltaTime;
        // A loop, since one tick can outlast several short frames. With 20 ms frames and ticks of
        // about 16.7 ms, the second tick reaches 33.3 ms, moves on one frame and carries 13.3 ms.
        while (_shown >= _frames[_frame].Seconds)
        {
            _shown -= _frames[_frame].Seconds;
            if (_frame + 1 >= _frames.Length && !Looping)
            {
                // The index stays put, so the last frame remains on screen.
                _playing = false;
                return;
            }
            _frame = (_frame + 1) % _frames.Length;
            Runtime.MarkDirty();
        }
    }

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        if (_frames.Length == 0)
            return;
        var image = _frames[_frame].Image;
        // The smaller ratio keeps the whole picture visible: 200 × 100 in a 400 × 400 rectangle
        // scales by 2 to 400 × 200, centred.
        float scale = Math.Min(rect.Width / image.Width, rect.Height / image.Height);
        float w = image.Width * scale;
        float h = image.Height * scale;
        var dest = SKRect.Create(rect.MidX - w / 2, rect.MidY - h / 2, w, h);
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * alpha)) };
        canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
    }

    public override void OnDestroy()
    {
        foreach (var (image, _) in _frames)
            image.Dispose();
        // With no frames left, Update and Draw return early instead of touching disposed images.
        _frames = [];
    }
}
