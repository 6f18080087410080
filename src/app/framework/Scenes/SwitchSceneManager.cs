using System.Collections;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

public static class SceneName
{
    public const string HOME_SCENE = "Home";
    public const string LEVEL_SCENE = "Level";
    public const string LOAD_SCENE = "Load";
}

/// <summary>
/// Changes scene through the transition: an iris closes over the old scene in 0.4 s of real time while the next
/// loads with game time stopped, and the next scene's start opens it again. In hint mode the scene loads at once.
/// The transition swallows every pointer event while it is on screen.
/// </summary>
public sealed class SwitchSceneManager
{
    public static SwitchSceneManager _obj = new();

    public const string TemplatePath = "Prefabe/SwitchScene/SwitchScene";

    public float m_fTime = 0.4f;

    /// <summary>
    /// A switch is under way: a second one changes nothing, so whoever changes the game, mode or level before
    /// switching asks this first.
    /// </summary>
    public bool IsSwitching { get; private set; }

    private static Node? ParentCanvas() =>
        GameActiveScene.m_baseScene is { } scene ? scene.m_cvsPop ?? scene.m_cvs : null;

    public void Switch(string sName)
    {
        if (DataManager._obj.GetHintMode())
        {
            Scenes.Load(sName);
            return;
        }
        var parent = ParentCanvas();
        if (parent != null && Scenes.LoadTemplate(TemplatePath) is { } template)
        {
            // A second switch while one is under way changes nothing: the transition swallows input anyway.
            if (IsSwitching || parent.Find("SwitchScene") is { } running && running.Require<TransitionIris>().Closing)
                return;
            var clone = ToolBox._obj.InstantiateGUI(template, parent);
            ToolBox._obj.SetAllLayer(clone, parent.Layer);
            clone.SetAsLastSibling();
            clone.SortingOrder = 500;
            clone.Require<TransitionIris>().Closing = true;
            var image = clone.Get("Image");
            float g = 1.5f * ToolBox._obj.m_szGUIReal.Y;
            image.Size = new Vector2(g, g);
            image.DoSize(Vector2.Zero, m_fTime).SetEase(Ease.Linear).SetUpdate(true);
        }
        var host = GlobalDataInit._obj?.Node ?? Runtime.World.Persistent;
        IsSwitching = true;
        Coroutines.Start(host, LoadInBackground(sName));
        Time.TimeScale = 0;
    }

    private IEnumerator LoadInBackground(string sName)
    {
        var load = Scenes.LoadAsync(sName);
        yield return new WaitForSecondsRealtime(m_fTime);
        load.AllowActivation = true;
        yield return load;
        IsSwitching = false;
        yield return null;
    }

    /// <summary>The opening half, run by every scene start.</summary>
    public void SwitchAfter()
    {
        IsSwitching = false;
        if (DataManager._obj.GetHintMode())
            return;
        var parent = ParentCanvas();
        if (parent == null || Scenes.LoadTemplate(TemplatePath) is not { } template)
            return;
        var clone = ToolBox._obj.InstantiateGUI(template, parent);
        ToolBox._obj.SetAllLayer(clone, parent.Layer);
        clone.SetAsLastSibling();
        clone.SortingOrder = 500;
        var image = clone.Get("Image");
        image.Size = Vector2.Zero;
        float g = 1.5f * ToolBox._obj.m_szGUIReal.Y;
        image.DoSize(new Vector2(g, g), m_fTime).SetEase(Ease.Linear).SetUpdate(true).OnComplete(clone.Destroy);
    }

    /// <summary>The transition template: a full-screen blocker whose child "Image" is the iris's open circle.</summary>
    public static Node Template()
    {
        var root = Ui.Fill("SwitchScene");
        root.AddComponent(new Image { Color = SKColors.Transparent, RaycastTarget = true });
        root.AddComponent<TransitionIris>();
        var image = new Node("Image", 0, 0);
        image.AddComponent(new CustomGraphic(TransitionIris.Paint));
        root.Add(image);
        return root;
    }
}

/// <summary>Marks a transition and draws the iris: the ground everywhere but a circle the size of "Image".</summary>
public sealed class TransitionIris : Component
{
    public bool Closing { get; set; }

    public static void Paint(SKCanvas canvas, SKRect rect, float alpha)
    {
        float r = rect.Width / 2;
        using var outside = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        outside.AddRect(new SKRect(-2000, -2000, 2000, 2000));
        if (r > 0.5f)
            outside.AddCircle(rect.MidX, rect.MidY, r);
        using var path = outside.Detach();
        using var paint = new SKPaint { Color = new SKColor(22, 23, 27).WithAlphaF(alpha), IsAntialias = true };
        canvas.DrawPath(path, paint);
        if (r > 0.5f)
        {
            using var ring = new SKPaint
            {
                Color = Theme.Accent.WithAlphaF(alpha * 0.5f),
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 6,
            };
            canvas.DrawCircle(rect.MidX, rect.MidY, r, ring);
        }
    }
}
