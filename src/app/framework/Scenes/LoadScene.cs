/*
 * Shows a title and a turning ring while the next scene loads in the background. Build makes the
 * nodes and hands the ring to m_imgProgress, which Start needs in order to spin it; Start then
 * runs LoadNext, which holds back the scene change until the wait is over.
 */
using System.Collections;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>The first scene: a spinner while the home scene loads, let in after one second.</summary>
public sealed class LoadScene : GameSceneBase
{
    /// <summary>
    /// Read once, when LoadNext begins, so a change after that does not redirect the load.
    /// </summary>
    public static string _sNextSceneName = SceneName.HOME_SCENE;

    public Node? m_imgProgress;

    public override void Start()
    {
        base.Start();
        m_imgProgress!.Rotation = 0;
        m_imgProgress.DoRotate(-360, 1f).SetEase(Ease.Linear).SetLoops(-1);
        StartCoroutine(LoadNext());
    }

    private IEnumerator LoadNext()
    {
        var load = Scenes.LoadAsync(_sNextSceneName);
        // The load has already begun, so this second runs alongside it; a slower load is waited
        // for below.
        yield return new WaitForSeconds(1f);
        load.AllowActivation = true;
        yield return load;
        yield return null;
    }

    public static Node Build()
    {
        var root = new Node(SceneName.LOAD_SCENE);
        // Sets m_cvs alone among the canvases; the scene switch falls back to it when m_cvsPop is
        // null.
        var scene = root.AddComponent<LoadScene>();
        var cvs = root.Add(Ui.Fill("Canvas"));
        scene.m_cvs = cvs;
        var safe = cvs.Add(Ui.Fill("Safe"));
        safe.Add(Ui.Text("Title", "Tavolin", 96, Theme.Text, 600, 130, FontWeight.ExtraBold).At(0, 160));
        safe.Add(
            Ui.Text("Subtitle", "25 puzzles to keep", Theme.TextBody, Theme.Quiet, 600, 50, FontWeight.Bold).At(0, 80)
        );
        var spinner = safe.Add(Ui.Node("Spinner", 0, -160, 96, 96));
        spinner.AddComponent(
            new CustomGraphic(
                (c, r, a) =>
                {
                    using var track = new SKPaint
                    {
                        Color = Theme.Cell.WithAlphaF(a),
                        Style = SKPaintStyle.Stroke,
                        StrokeWidth = 10,
                        IsAntialias = true,
                    };
                    c.DrawCircle(0, 0, r.Width / 2 - 6, track);
                    using var arc = new SKPaint
                    {
                        Color = Theme.Accent.WithAlphaF(a),
                        Style = SKPaintStyle.Stroke,
                        StrokeWidth = 10,
                        IsAntialias = true,
                        StrokeCap = SKStrokeCap.Round,
                    };
                    using var b = new SKPathBuilder();
                    // Insetting by 6 gives the track's radius, 96 / 2 - 6 = 42, so the arc lies on
                    // the track. It starts at the top and sweeps 100 degrees.
                    b.AddArc(SKRect.Inflate(r, -6, -6), -90, 100);
                    using var path = b.Detach();
                    c.DrawPath(path, arc);
                }
            )
        );
        scene.m_imgProgress = spinner;
        return root;
    }
}
