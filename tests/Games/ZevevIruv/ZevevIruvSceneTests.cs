/*
 * Builds small stages from a few pieces, plays them in the real scene and checks how they end.
 * Item describes one piece, Row serialises the pieces into a level row, and ZevevIruvTrial.Run
 * plays that row with a list of timed taps and returns the outcome. The hint test goes another
 * way: it opens a stored level through the harness and works on the hint button, with the
 * platform's answer to opening a link under its control.
 */
using Tavolin.nsZevevIruvData;
using Tavolin.Tools.Levels.ZevevIruv;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.ZevevIruv;

/// <summary>Zevev Iruv's taps and contact rules, on small stages played in the real scene.</summary>
public class ZevevIruvSceneTests
{
    private static string Row(params ZevevIruvItem[] items) =>
        ZevevIruvTrial.Row(new ZevevIruvData { vData = [.. items] });

    /// <summary>
    /// A piece is static unless told otherwise, so a stage states still: false just for the ball
    /// that is meant to fall.
    /// </summary>
    private static ZevevIruvItem Item(
        eZevevIruvType type,
        float x,
        float y,
        float w,
        float h,
        bool still = true,
        bool gravity = true
    ) =>
        new()
        {
            nType = (int)type,
            fx = x,
            fy = y,
            fw = w,
            fh = h,
            bStatic = still,
            bGravity = gravity,
        };

    [Fact]
    public void A_tap_takes_away_only_a_clickable_piece_and_a_ball_meeting_its_partner_wins()
    {
        using var app = Home();
        // The loose ball starts above the clickable box at x 0 with its partner straight below at
        // y -1. The grey box stands aside at x 1.5, so a tap there cannot free the ball.
        var row = Row(
            Item(eZevevIruvType.TYPE_BALL_1, 0, 2.5f, 0.5f, 0.5f, still: false),
            Item(eZevevIruvType.TYPE_BOX_NO_CLICK, 1.5f, 2.0f, 1, 0.3f),
            Item(eZevevIruvType.TYPE_BOX_CLICK, 0, 2.0f, 1, 0.3f),
            Item(eZevevIruvType.TYPE_BALL_1, 0, -1.0f, 0.5f, 0.5f, still: true, gravity: false)
        );
        // A tap on the grey box changes nothing; nothing happens by itself.
        Assert.Equal(
            ZevevIruvOutcome.Nothing,
            ZevevIruvTrial.Run(
                app,
                row,
                [
                    new ZevevIruvTap
                    {
                        x = 1.5f,
                        y = 2.2f,
                        t = 0.2f,
                    },
                ],
                3
            )
        );
        // Run leaves its scene active, so the pieces are counted here, before the second Run plays
        // the same row afresh.
        var scene = (ZevevIruvScene)GameActiveScene.m_baseScene!;
        Assert.Equal(8, scene.m_mapObj.Count); // the four borders and the four pieces, none taken away
        Assert.Equal(
            ZevevIruvOutcome.Won,
            ZevevIruvTrial.Run(
                app,
                row,
                [
                    new ZevevIruvTap
                    {
                        x = 0,
                        y = 2.2f,
                        t = 0.2f,
                    },
                ],
                4
            )
        );
    }

    [Fact]
    public void A_ball_at_the_edge_loses_and_a_win_set_first_stands()
    {
        using var app = Home();
        // The ball falls past everything to the bottom border.
        var row = Row(
            Item(eZevevIruvType.TYPE_BALL_1, 0, 2.5f, 0.5f, 0.5f, still: false),
            Item(eZevevIruvType.TYPE_BOX_CLICK, 0, 2.0f, 1, 0.3f),
            Item(eZevevIruvType.TYPE_BALL_1, 2.5f, 0, 0.5f, 0.5f)
        );
        Assert.Equal(
            ZevevIruvOutcome.Lost,
            ZevevIruvTrial.Run(
                app,
                row,
                [
                    new ZevevIruvTap
                    {
                        x = 0,
                        y = 2.2f,
                        t = 0.2f,
                    },
                ],
                6
            )
        );
        // The outcome can be known before the dialog is up, hence the further wait.
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_LOSE_LEVEL), 2));
    }

    [Fact]
    public void The_hint_opens_the_tutorial_at_this_level_and_costs_nothing_when_it_will_not_open()
    {
        using var app = Level(eGameType.TYPE_BRAIN_BALL_GAME, 7).Settle();
        app.Tap("Hint");
        Assert.Equal("2", app.Text("HintNumber"));
        // Single also proves that one tap opened one address. That address is a local file which
        // forwards to the tutorial, so the level's anchor is looked for in the file's text and not
        // in the address.
        var forward = new Uri(app.Platform.OpenedUrls.Single()).LocalPath;
        Assert.Contains("/tutorials/zevev-iruv.html#level-7", File.ReadAllText(forward));

        app.Platform.OpenUrlResult = false;
        app.Tap("Hint");
        // The count is still the 2 left by the first hint, so the refused opening was not charged.
        Assert.Equal("2", app.Text("HintNumber"));
        Assert.True(app.Pilot.IsShown(PopNoticeMsg.sNetFailure));
    }
}
