using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

public enum eParticleType
{
    PS_WIN = 0,
    PS_BREAK = 1,
    PS_GIFT = 2,
    PS_MAX = 3,
}

/// <summary>Plays the app's three effects and removes each when it has played out.</summary>
public sealed class ParticleManager
{
    public static ParticleManager _obj = new();

    public static string PathOf(eParticleType type) =>
        type switch
        {
            eParticleType.PS_WIN => "Prefabe/Effect/EffectWin",
            eParticleType.PS_BREAK => "Prefabe/Effect/EffectBreak",
            eParticleType.PS_GIFT => "Prefabe/Effect/EffectGift",
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };

    /// <summary>Plays the effect at a position in design units; a colour other than transparent tints it.</summary>
    public Node ShowParticle(Node tsParent, eParticleType type, Vector2 v2Pos, SKColor cr)
    {
        var template = Scenes.LoadTemplate(PathOf(type)) ?? throw new InvalidOperationException($"no effect {type}");
        var fx = ToolBox._obj.InstantiateOBJ(template, tsParent);
        ToolBox._obj.SetAllLayer(fx, tsParent.Layer);
        fx.WorldPosition = v2Pos;
        fx.SetAsLastSibling();
        fx.SetActive(true);
        ParticleSystem first;
        if (type == eParticleType.PS_WIN)
        {
            // Just beyond the upper corners of the view, in world units scaled to design units.
            var real = ToolBox._obj.m_szGMReal;
            float ppu = ToolBox._obj.m_fPixelsPerUnit;
            var left = fx.Get("PsLeft");
            var right = fx.Get("PsRight");
            left.WorldPosition = new Vector2(-real.X / 1.6f, real.Y / 1.6f) * ppu;
            right.WorldPosition = new Vector2(real.X / 1.6f, real.Y / 1.6f) * ppu;
            first = left.Require<ParticleSystem>();
            var second = right.Require<ParticleSystem>();
            // Played above the dialogs, the confetti passes behind their cards and never covers a text or a button.
            first.Behind = second.Behind = OpenCards;
            first.Play();
            second.Play();
        }
        else
        {
            first = fx.Get("Ps").Require<ParticleSystem>();
            if (cr != new SKColor(0, 0, 0, 0))
                first.StartColor = cr;
            first.Play();
        }
        Coroutines.Start(fx, DestroyAfter(fx, first.Duration + first.StartLifetime));
        return fx;
    }

    /// <summary>The card of every dialog that is open.</summary>
    private static IEnumerable<Node> OpenCards() =>
        PopDlgManager._obj.m_mapPopDlg.Values.Where(d => !d.IsDestroyed).Select(d => d.Find("Image")).OfType<Node>();

    private static System.Collections.IEnumerator DestroyAfter(Node fx, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        fx.Destroy();
    }
}
