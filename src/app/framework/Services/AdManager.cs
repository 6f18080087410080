/*
 * Keeps a banner, an interstitial and a rewarded video loaded ahead of need, and passes the
 * video's outcome on to its requester. Init must run first, since it creates the three adverts and
 * starts their loads. A closed interstitial or video starts the next load from its own close
 * handler. A failed load of either only sets a flag, which CheckAdFailReload, posted every 5
 * seconds by the start-up object's event thread, turns into a new load. ShowVD keeps the
 * requester's callback in m_cbVideo for the video's events to use.
 */
namespace Tavolin;

/// <summary>
/// A video watched to the end sends COMPLETE and then, on closing, CLOSE; one closed early sends
/// only CLOSE, so a reward must depend on COMPLETE.
/// </summary>
public enum eVideoState
{
    VD_STATE_COMPLETE = 0,
    VD_STATE_NOVIDEO = 1,
    VD_STATE_CLOSE = 2,
    VD_STATE_MAX = 3,
}

public delegate void CBVideoState(eVideoState state);

/// <summary>
/// The banner for the life of the app, an interstitial when a scene asks (at most one a minute), and rewarded
/// videos whose outcome reaches the requester. Failed loads wait for the 5-second retry.
/// </summary>
public sealed class AdManager
{
    public static AdManager _obj = new();

    public string m_sAPPID = Settings.AdAppId;
    public string m_sHFID = Settings.AdBannerId;
    public string m_sCYID = Settings.AdInterstitialId;
    public string m_sVDID = Settings.AdVideoId;
    public CBVideoState? m_cbVideo;
    public BannerView? m_hf;
    public InterstitialAd? m_cy;
    public RewardedAd? m_vd;
    public double m_fCYTm;
    public double m_fCYTimeOut = 60;
    public bool m_bLoadFailCY;
    public bool m_bLoadFailVD;

    public void Init()
    {
        // Backdating the last show by the full 60 seconds lets the first ShowCY through: with now
        // at 1000 the stamp is 940, and 1000 - 940 is not below 60.
        m_fCYTm = ToolBox._obj.GetCurTimestamps() - m_fCYTimeOut;
        RequestHF();
        RequestCY();
        RequestVD();
    }

    public void UnInit()
    {
        m_hf?.Destroy();
        m_cy?.Destroy();
        m_hf = null;
        m_cy = null;
        m_vd = null;
    }

    private Dictionary<string, string> LoadAdRequest() => new() { ["max_ad_content_rating"] = "G" };

    private void RequestHF()
    {
        m_hf?.Destroy();
        m_hf = new BannerView(m_sHFID);
        m_hf.OnAdClosed += OnHFClosed;
        m_hf.OnAdFailedToLoad += OnHFFailedToLoad;
        m_hf.LoadAd(LoadAdRequest());
        ShowBannerWhenLoaded();
    }

    private void ShowBannerWhenLoaded()
    {
        // The local ties the wait to this banner object, so a later change of m_hf cannot make the
        // coroutine show a different one.
        var banner = m_hf;
        Engine.Coroutines.Start(HouseAds.Layer, ShowWhenLoaded(banner));
    }

    private static System.Collections.IEnumerator ShowWhenLoaded(BannerView? banner)
    {
        yield return new Engine.WaitUntil(() => banner == null || banner.IsLoaded);
        banner?.Show();
    }

    private void OnHFClosed()
    {
        m_hf?.LoadAd(LoadAdRequest());
        ShowBannerWhenLoaded();
    }

    private void OnHFFailedToLoad() { }

    private void RequestCY()
    {
        m_cy?.Destroy();
        m_cy = new InterstitialAd(m_sCYID);
        m_cy.OnAdClosed += OnCYClosed;
        m_cy.OnAdFailedToLoad += OnCYFailedToLoad;
        m_cy.LoadAd(LoadAdRequest());
    }

    private void OnCYClosed() => RequestCY();

    private void OnCYFailedToLoad() => m_bLoadFailCY = true;

    /// <summary>Shows the interstitial when it is loaded and the last one is at least a minute old.</summary>
    public void ShowCY()
    {
        double now = ToolBox._obj.GetCurTimestamps();
        if (now - m_fCYTm < m_fCYTimeOut)
            return;
        if (m_cy is not { IsLoaded: true })
            return;
        // Stamped only once an advert is ready, so a refused call does not restart the minute.
        m_fCYTm = now;
        m_cy.Show();
    }

    private void RequestVD()
    {
        m_vd = new RewardedAd();
        m_vd.OnAdRewarded += OnVDRewarded;
        m_vd.OnAdClosed += OnVDClosed;
        m_vd.OnAdFailedToLoad += OnVDFailedToLoad;
        m_vd.LoadAd(LoadAdRequest(), m_sVDID);
    }

    /// <summary>Plays the rewarded video; with none loaded, reports "no video" and then "closed" before returning.</summary>
    public void ShowVD(CBVideoState cb)
    {
        m_cbVideo = cb;
        if (m_vd is { IsLoaded: true })
        {
            m_vd.Show();
            return;
        }
        // The field is emptied before the calls, so a callback that asks for another video can
        // register its own without having it wiped afterwards.
        var registered = m_cbVideo;
        m_cbVideo = null;
        registered?.Invoke(eVideoState.VD_STATE_NOVIDEO);
        registered?.Invoke(eVideoState.VD_STATE_CLOSE);
    }

    public bool GetVideoAdState() => m_vd is { IsLoaded: true };

    private void OnVDRewarded() => m_cbVideo?.Invoke(eVideoState.VD_STATE_COMPLETE);

    private void OnVDClosed()
    {
        m_cbVideo?.Invoke(eVideoState.VD_STATE_CLOSE);
        m_vd?.LoadAd(LoadAdRequest(), m_sVDID);
    }

    private void OnVDFailedToLoad() => m_bLoadFailVD = true;

    public void CheckAdFailReload()
    {
        try
        {
            if (m_bLoadFailCY)
            {
                // Cleared before the request, so that if this load fails too the flag is set again
                // for the next pass.
                m_bLoadFailCY = false;
                RequestCY();
            }
            if (m_bLoadFailVD)
            {
                m_bLoadFailVD = false;
                m_vd?.LoadAd(LoadAdRequest(), m_sVDID);
            }
        }
        catch (Exception e)
        {
            Engine.Log.Info($"CheckAdFailReload: {e.Message}");
        }
    }
}
