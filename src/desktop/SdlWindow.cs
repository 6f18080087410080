using System.Numerics;
using SDL;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin.Desktop;

/// <summary>
/// The app's window. Its picture is drawn on the CPU straight into the window surface at the window's true pixel
/// size, the design screen letterboxed inside it.
/// </summary>
public sealed unsafe class SdlWindow : IDisposable
{
    private const string Title = "Tavolin";
    private const int IconSize = 128;

    private readonly SDL_Window* _window;
    private string? _lastDrawFault;

    private SdlWindow(SDL_Window* window) => _window = window;

    /// <summary>The picture on screen is stale (the window was resized, exposed or restored).</summary>
    public bool NeedsRedraw { get; set; } = true;

    public bool IsMinimized { get; set; }

    /// <summary>Opens the window centred at a size that fits the display; null (and logged) when it cannot.</summary>
    public static SdlWindow? Open()
    {
        var (w, h) = OpeningSize();
        var flags =
            SDL_WindowFlags.SDL_WINDOW_RESIZABLE
            | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY
            | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        var window = SDL3.SDL_CreateWindow(Title, w, h, flags);
        if (window == null)
        {
            Log.Error("the window could not be opened: " + SDL3.SDL_GetError());
            return null;
        }
        SDL3.SDL_SetWindowMinimumSize(window, WindowGeometry.MinimumWidth, WindowGeometry.MinimumHeight);
        var centred = (int)SDL3.SDL_WINDOWPOS_CENTERED;
        SDL3.SDL_SetWindowPosition(window, centred, centred);
        var result = new SdlWindow(window);
        result.SetIcon();
        SDL3.SDL_ShowWindow(window);
        SDL3.SDL_StartTextInput(window);
        return result;
    }

    private static (int Width, int Height) OpeningSize()
    {
        SDL_Rect usable;
        var display = SDL3.SDL_GetPrimaryDisplay();
        if (display == 0 || !SDL3.SDL_GetDisplayUsableBounds(display, &usable) || usable.w <= 0 || usable.h <= 0)
            usable = new SDL_Rect { w = 1280, h = 800 };
        return WindowGeometry.OpeningSize(usable.w, usable.h);
    }

    private void SetIcon()
    {
        try
        {
            using var icon = AppIcon.Render(IconSize);
            // SDL takes the icon with straight alpha; Skia draws premultiplied.
            using var straight = new SKBitmap(
                new SKImageInfo(icon.Width, icon.Height, SKColorType.Bgra8888, SKAlphaType.Unpremul)
            );
            using (var pixels = icon.PeekPixels())
                pixels.ReadPixels(straight.Info, straight.GetPixels(), straight.RowBytes);
            var surface = SDL3.SDL_CreateSurfaceFrom(
                straight.Width,
                straight.Height,
                SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888,
                straight.GetPixels(),
                straight.RowBytes
            );
            if (surface == null)
                return;
            SDL3.SDL_SetWindowIcon(_window, surface);
            SDL3.SDL_DestroySurface(surface);
        }
        catch (Exception e)
        {
            Log.Exception(e, "icon");
        }
    }

    /// <summary>A point in window coordinates as a point of the design screen.</summary>
    public Vector2 ToDesign(float x, float y)
    {
        int w,
            h,
            pw,
            ph;
        SDL3.SDL_GetWindowSize(_window, &w, &h);
        SDL3.SDL_GetWindowSizeInPixels(_window, &pw, &ph);
        return WindowGeometry.ToDesign(x, y, w, h, pw, ph);
    }

    /// <summary>Draws the world into the window surface and shows it; false when there was no surface to draw on.</summary>
    public bool Present(SKColor background)
    {
        // The surface is fetched anew each frame: a resize replaces it.
        var surface = SDL3.SDL_GetWindowSurface(_window);
        if (surface == null || surface->w <= 0 || surface->h <= 0)
            return false;
        if (ColorType(surface->format) is not { } colorType)
        {
            Log.Error("the window's pixel format is not one we draw: " + surface->format);
            return false;
        }
        if (!SDL3.SDL_LockSurface(surface))
            return false;
        try
        {
            var info = new SKImageInfo(surface->w, surface->h, colorType, SKAlphaType.Premul);
            using var skia = SKSurface.Create(info, surface->pixels, surface->pitch);
            if (skia == null)
                return false;
            Renderer.Draw(skia.Canvas, surface->w, surface->h, background);
            skia.Flush();
            _lastDrawFault = null;
        }
        catch (Exception e)
        {
            // A fault while drawing is logged once, not on every frame it repeats on.
            if (_lastDrawFault != e.Message)
                Log.Exception(e, "drawing");
            _lastDrawFault = e.Message;
        }
        finally
        {
            SDL3.SDL_UnlockSurface(surface);
        }
        NeedsRedraw = false;
        return SDL3.SDL_UpdateWindowSurface(_window);
    }

    private static SKColorType? ColorType(SDL_PixelFormat format) =>
        format switch
        {
            // SDL names packed 32-bit words, most significant byte first; on a little-endian machine the bytes in
            // memory run the other way, which is how Skia names them.
            SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888
            or SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888 when BitConverter.IsLittleEndian => SKColorType.Bgra8888,
            SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888
            or SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 when BitConverter.IsLittleEndian => SKColorType.Rgba8888,
            _ => null,
        };

    public void Dispose()
    {
        SDL3.SDL_StopTextInput(_window);
        SDL3.SDL_DestroyWindow(_window);
    }
}
