using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The advertising network of the app: house adverts, drawn by the app with no network, each showing another game
/// of the collection. Loads finish a moment after they are asked for, or fail while <see cref="FailLoads"/> is set.
/// Adverts are drawn above everything, swallow the pointer and hold game time while they cover the game.
/// </summary>
public static class HouseAds
{
    public const float LoadSeconds = 0.3f;
    public const float VideoSeconds = 5f;

    /// <summary>Makes every load fail (a test switch, and what a player without adverts would see).</summary>
    public static bool FailLoads { get; set; }

    public static Dictionary<string, string> Extras { get; } = [];

    /// <summary>The layer above every scene where adverts are drawn; it lives across scene loads.</summary>
    public static Node Layer
    {
        get
        {
            var layer = Runtime.World.Persistent.Find("Ads");
            if (layer != null)
                return layer;
            layer = Runtime.World.Persistent.Add(Ui.Fill("Ads"));
            layer.SortingOrder = 1000;
            return layer;
        }
    }

    /// <summary>The game an advert shows: a different one each time, never the one being played.</summary>
    internal static eGameType NextGame()
    {
        var current = DataManager._obj.GetGameType();
        eGameType pick;
        do pick = (eGameType)Runtime.Random.Next(0, (int)eGameType.TYPE_MAX);
        while (pick == current);
        return pick;
    }

    internal static void Load(Node host, Action loaded, Action failed)
    {
        bool fail = FailLoads;
        Coroutines.Start(host, AfterLoad(fail ? failed : loaded));
    }

    private static System.Collections.IEnumerator AfterLoad(Action done)
    {
        yield return new WaitForSecondsRealtime(LoadSeconds);
        done();
    }

    /// <summary>The full-screen adverts: game time is held while any of them is on the layer.</summary>
    private static readonly string[] Covers = ["Interstitial", "RewardedVideo"];

    /// <summary>Holds game time exactly while a full-screen advert covers the game, however many were shown.</summary>
    internal static void UpdateHold() => Time.Hold = Layer.Children.Any(n => Covers.Contains(n.Name));

    internal static string Name(eGameType game) =>
        DataManager._obj.m_mapData.TryGetValue(game, out var entry) ? entry.GetMenuName() : "Tavolin";

    internal static Node GameBadge(eGameType game, float size)
    {
        var n = new Node("Badge", size, size);
        n.AddComponent(new Image { Sprite = DataManager._obj.GetElementIcon(game), RaycastTarget = false });
        return n;
    }

    internal static void OpenGame(eGameType game) => UrlOpener.Open(AppPages.GameLink(game));
}

/// <summary>The bottom banner: another game of the collection, and a tap opens it.</summary>
public sealed class BannerView(string unitId)
{
    private Node? _node;
    private eGameType _game;

    public string UnitId { get; } = unitId;
    public bool IsLoaded { get; private set; }

    public event Action? OnAdClosed;
    public event Action? OnAdFailedToLoad;

    public void LoadAd(Dictionary<string, string> request)
    {
        HouseAds.Load(HouseAds.Layer, Loaded, () => OnAdFailedToLoad?.Invoke());
    }

    private void Loaded()
    {
        IsLoaded = true;
        _game = HouseAds.NextGame();
        Build();
    }

    public void Show() => _node?.SetActive(true);

    public void Destroy()
    {
        _node?.Destroy();
        _node = null;
        IsLoaded = false;
    }

    /// <summary>The viewer closed the banner; it is reloaded at once.</summary>
    public void Close()
    {
        Destroy();
        OnAdClosed?.Invoke();
    }

    private void Build()
    {
        _node?.Destroy();
        var bar = Ui.Panel("Banner", Screen.Width, Theme.BannerHeight, new SKColor(24, 26, 30));
        bar.Position = new Vector2(0, -Screen.Height / 2 + Theme.BannerHeight / 2);
        bar.Add(Ui.Panel("Edge", Screen.Width, 2, Theme.CardEdge, 0, raycast: false).At(0, Theme.BannerHeight / 2 - 1));
        bar.Add(HouseAds.GameBadge(_game, 72).At(-310, 0));
        bar.Add(
            Ui.Text(
                    "Title",
                    HouseAds.Name(_game),
                    Theme.TextLabel,
                    Theme.Text,
                    360,
                    44,
                    FontWeight.ExtraBold,
                    TextAlign.Left
                )
                .At(-80, 14)
        );
        bar.Add(
            Ui.Text(
                    "Line",
                    "Another puzzle of the collection",
                    Theme.TextSmall,
                    Theme.Quiet,
                    360,
                    30,
                    FontWeight.Regular,
                    TextAlign.Left
                )
                .At(-80, -22)
        );
        var play = bar.Add(Ui.Button("BannerPlay", "Play", 130, 64, () => HouseAds.OpenGame(_game)).At(250, 0));
        play.Require<Image>().CornerRadius = 32;
        bar.Add(Ui.Text("AdMark", "AD", 22, Theme.Quiet, 40, 24).At(340, 30));
        bar.Require<Image>().RaycastTarget = true;
        bar.SetActive(false);
        _node = HouseAds.Layer.Add(bar);
    }
}

/// <summary>A full-screen advert for another game; one click anywhere closes it.</summary>
public sealed class InterstitialAd(string unitId)
{
    private Node? _node;

    public string UnitId { get; } = unitId;
    public bool IsLoaded { get; private set; }
    public bool IsShowing => _node != null;

    public event Action? OnAdClosed;
    public event Action? OnAdFailedToLoad;

    public void LoadAd(Dictionary<string, string> request) =>
        HouseAds.Load(HouseAds.Layer, () => IsLoaded = true, () => OnAdFailedToLoad?.Invoke());

    public void Show()
    {
        if (!IsLoaded || _node != null)
            return;
        IsLoaded = false;
        var game = HouseAds.NextGame();
        var root = Ui.Fill("Interstitial");
        root.AddComponent(new Image { Color = new SKColor(16, 17, 20, 245), RaycastTarget = true });
        root.AddComponent(new Button()).AddListener(Close);
        var card = root.Add(Ui.Panel("Card", 600, 760, Theme.Card, Theme.CardRadius, raycast: false));
        card.Add(Ui.Text("Kind", "Also in Tavolin", Theme.TextBody, Theme.Quiet, 500, 50).At(0, 320));
        card.Add(HouseAds.GameBadge(game, 300).At(0, 100));
        card.Add(
            Ui.Text("Name", HouseAds.Name(game), Theme.TextTitle, Theme.Text, 520, 70, FontWeight.ExtraBold).At(0, -110)
        );
        card.Add(
            Ui.Text("Close hint", "Tap anywhere to close", Theme.TextSmall, Theme.Quiet, 500, 40, FontWeight.Regular)
                .At(0, -320)
        );
        root.Add(Ui.IconButton("AdClose", Icons.Close, 80, Close).At(300, 560));
        _node = HouseAds.Layer.Add(root);
        HouseAds.UpdateHold();
    }

    public void Close()
    {
        if (_node == null)
            return;
        _node.Destroy();
        _node = null;
        HouseAds.UpdateHold();
        OnAdClosed?.Invoke();
    }

    public void Destroy()
    {
        bool showing = _node != null;
        _node?.Destroy();
        _node = null;
        IsLoaded = false;
        if (showing)
            HouseAds.UpdateHold();
    }
}

/// <summary>
/// The rewarded video: a five-second animation of another game. Watched to the end it earns its reward; it can be
/// closed at any moment, before then without the reward.
/// </summary>
public sealed class RewardedAd
{
    private Node? _node;
    private bool _rewarded;

    public bool IsLoaded { get; private set; }
    public bool IsShowing => _node != null;

    public event Action? OnAdRewarded;
    public event Action? OnAdClosed;
    public event Action? OnAdFailedToLoad;

    public void LoadAd(Dictionary<string, string> request, string unitId) =>
        HouseAds.Load(HouseAds.Layer, () => IsLoaded = true, () => OnAdFailedToLoad?.Invoke());

    public void Show()
    {
        if (!IsLoaded || _node != null)
            return;
        IsLoaded = false;
        _rewarded = false;
        var game = HouseAds.NextGame();
        var root = Ui.Fill("RewardedVideo");
        root.AddComponent(new Image { Color = new SKColor(12, 13, 16, 255), RaycastTarget = true });
        var badge = root.Add(HouseAds.GameBadge(game, 320).At(0, 140));
        root.Add(
            Ui.Text("Name", HouseAds.Name(game), Theme.TextTitle, Theme.Text, 600, 70, FontWeight.ExtraBold).At(0, -100)
        );
        var status = root.Add(
            Ui.Text("Status", "Reward in 5", Theme.TextBody, Theme.Quiet, 600, 50, FontWeight.Bold).At(0, -170)
        );
        var track = root.Add(Ui.Panel("Track", 520, 14, Theme.Cell, 7, raycast: false).At(0, -240));
        var bar = root.Add(Ui.Node("Bar", 0, -240, 520, 14));
        var fill = bar.AddComponent(
            new Image
            {
                Color = Theme.Accent,
                CornerRadius = 7,
                RaycastTarget = false,
                FillAmount = 0,
            }
        );
        root.Add(Ui.IconButton("VideoClose", Icons.Close, 80, Close).At(300, 560));
        _node = HouseAds.Layer.Add(root);
        HouseAds.UpdateHold();
        badge.DoScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        fill.DoFill(1, HouseAds.VideoSeconds)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .OnUpdate(() =>
                status.Require<Label>().Text =
                    "Reward in " + Math.Max(1, (int)MathF.Ceiling(HouseAds.VideoSeconds * (1 - fill.FillAmount)))
            )
            .OnComplete(() =>
            {
                _rewarded = true;
                status.Require<Label>().Text = "Reward earned";
                status.Require<Label>().Color = Theme.Accent;
                OnAdRewarded?.Invoke();
            });
        _ = track;
    }

    public bool Rewarded => _rewarded;

    public void Close()
    {
        if (_node == null)
            return;
        _node.Destroy();
        _node = null;
        HouseAds.UpdateHold();
        OnAdClosed?.Invoke();
    }
}
