/*
 * Drives the windowless app to check adverts, outgoing links and the share button. Each test opens
 * its own app, acts through its Pilot or directly on AdManager and UrlOpener, and then reads the
 * result from shared state such as Time.Hold, the collected video states or the platform's list of
 * opened addresses. The adverts need a moment to load after start-up, so the tests wait half a
 * second before the first one is shown.
 */
using Tavolin.Engine;

namespace Tavolin.Tests.App;

public class AdvertTests
{
    [Fact]
    public void An_interstitial_shows_at_most_once_a_minute_and_one_click_closes_it_with_the_game_held_meanwhile()
    {
        using var app = Harness.Level(eGameType.TYPE_SOKOBAN_GAME, 1);
        app.Pilot.Wait(0.5f);
        AdManager._obj.ShowCY();
        Assert.True(AdManager._obj.m_cy!.IsShowing);
        Assert.True(Time.Hold);
        app.Pilot.TapAt(new(0, 0));
        Assert.False(Time.Hold);
        // Gives the next advert time to load, so the refusal below comes from the one-minute limit
        // and not from a missing advert.
        app.Pilot.Wait(0.5f);
        Assert.True(AdManager._obj.m_cy!.IsLoaded);
        AdManager._obj.ShowCY();
        Assert.False(AdManager._obj.m_cy.IsShowing);
        app.Pilot.Wait(60);
        AdManager._obj.ShowCY();
        Assert.True(AdManager._obj.m_cy.IsShowing);
    }

    [Fact]
    public void Game_time_stays_held_until_the_last_covering_advert_is_gone()
    {
        using var app = Harness.Level(eGameType.TYPE_SOKOBAN_GAME, 1);
        app.Pilot.Wait(0.5f);
        AdManager._obj.ShowCY();
        // Puts the video up while the interstitial is still open: two adverts now hold the time,
        // and closing one must not release it.
        AdManager._obj.ShowVD(_ => { });
        Assert.True(AdManager._obj.m_cy!.IsShowing && AdManager._obj.m_vd!.IsShowing);
        AdManager._obj.m_cy.Close();
        Assert.True(Time.Hold);
        app.Pilot.Tap("VideoClose");
        Assert.False(Time.Hold);

        // Gets past the one-minute limit again, so a fresh interstitial can show that Destroy
        // releases the hold just as closing does.
        app.Pilot.Wait(60);
        AdManager._obj.ShowCY();
        Assert.True(Time.Hold);
        AdManager._obj.m_cy.Destroy();
        Assert.False(Time.Hold);
    }

    [Fact]
    public void A_video_closed_early_reports_only_its_close_and_one_watched_to_the_end_reports_the_reward_first()
    {
        using var app = Harness.Home();
        app.Pilot.Wait(0.5f);
        var states = new List<eVideoState>();
        AdManager._obj.ShowVD(s => states.Add(s));
        app.Pilot.Wait(1).Tap("VideoClose");
        Assert.Equal([eVideoState.VD_STATE_CLOSE], states);
        app.Pilot.Wait(0.5f);
        states.Clear();
        AdManager._obj.ShowVD(s => states.Add(s));
        // Waits slightly past the video's length, so that the reward is reported before the tap
        // adds the close.
        app.Pilot.Wait(HouseAds.VideoSeconds + 0.2f).Tap("VideoClose");
        Assert.Equal([eVideoState.VD_STATE_COMPLETE, eVideoState.VD_STATE_CLOSE], states);
    }

    [Fact]
    public void Failed_loads_report_no_video_and_are_retried_by_the_check()
    {
        // Built directly, since Harness.Home returns only once the home scene is up, and the loads
        // have to fail before that.
        var app = new Tavolin.Tools.AppDriver();
        using (app)
        {
            HouseAds.FailLoads = true;
            app.WaitForScene(SceneName.HOME_SCENE);
            app.Pilot.Wait(0.5f);
            var states = new List<eVideoState>();
            AdManager._obj.ShowVD(s => states.Add(s));
            // Compared without a wait: with no video loaded, both states are reported before
            // ShowVD returns, and the close still comes last.
            Assert.Equal([eVideoState.VD_STATE_NOVIDEO, eVideoState.VD_STATE_CLOSE], states);
            Assert.True(AdManager._obj.m_bLoadFailVD);
            HouseAds.FailLoads = false;
            // The event thread posts this check every five seconds of wall time.
            AdManager._obj.CheckAdFailReload();
            // The check clears the failure flag at once, while the load it starts gets up to a
            // second to finish.
            Assert.False(AdManager._obj.m_bLoadFailVD);
            Assert.True(app.Pilot.WaitUntil(() => AdManager._obj.GetVideoAdState(), 1));
        }
    }

    /// <summary>
    /// The last row carries the app's own scheme and is still refused, so the scheme alone does not
    /// open a page.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("mailto:someone@example.org", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("tavolin://game/99", false)]
    public void Links_open_only_for_the_web_mail_and_the_apps_own_pages(string url, bool opens)
    {
        using var app = Harness.Home();
        Assert.Equal(opens, UrlOpener.Open(url));
    }

    [Fact]
    public void The_store_app_link_opens_the_store_page_and_an_app_page_opens_a_games_levels()
    {
        using var app = Harness.Home();
        Assert.True(UrlOpener.Open("market://details?id=" + Settings.AppId));
        // The market link reaches the platform rewritten as the web address of the store page.
        Assert.Equal(Settings.StoreUrl + Settings.AppId, app.Platform.OpenedUrls[^1]);
        Assert.True(UrlOpener.Open(AppPages.GameLink(eGameType.TYPE_SOKOBAN_GAME)));
        app.WaitForScene(SceneName.LEVEL_SCENE);
        Assert.Equal(eGameType.TYPE_SOKOBAN_GAME, DataManager._obj.GetGameType());
    }

    [Fact]
    public void Sharing_shows_the_text_and_copies_it_and_a_button_whose_link_is_unset_says_it_failed()
    {
        using var app = Harness.Home();
        app.Tap("BtnShare");
        Assert.Equal(DataManager._obj.GetAllAppUrl(), app.Platform.Clipboard);
        Assert.True(app.Pilot.IsShown("Copied to the clipboard"));
        app.Tap("Done");
        Assert.False(app.Pilot.IsShown("Copied to the clipboard"));
        app.Tap("BtnMore");
        Assert.True(app.Pilot.IsShown(PopNoticeMsg.sNetFailure));
    }
}
