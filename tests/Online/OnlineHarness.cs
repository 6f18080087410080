using System.Diagnostics;
using Tavolin.Engine;
using Tavolin.Tests.App;
using Tavolin.Tools;
using Tavolin.Tools.Server;

namespace Tavolin.Tests.Online;

/// <summary>
/// A development server on loopback for one test, with the app's settings pointed at it; each device is an app run
/// on a data folder of its own. Waits are in real time, since the network is.
/// </summary>
public sealed class OnlineHarness : IDisposable
{
    // Few rounds of key stretching: the tests sign in often, and the strength of the hash is not what they test.
    public const int TestHashRounds = 1000;

    private readonly List<string> _folders = [];
    private readonly string _serverFolder = Harness.TempFolder();
    private readonly (string, string?)[] _saved;

    public OnlineHarness()
    {
        Server = Start();
        _saved = [.. Server.Settings.Select(s => (s.Name, Environment.GetEnvironmentVariable(s.Name)))];
        foreach (var (name, value) in Server.Settings)
            Environment.SetEnvironmentVariable(name, value);
    }

    public DevServer Server { get; private set; }

    private DevServer Start(int gamePort = 0, int httpsPort = 0) =>
        new(_serverFolder, gamePort, httpsPort, TestHashRounds);

    /// <summary>Stops the server and starts it again on the same ports, with the same data.</summary>
    public void StopServer() => Server.Dispose();

    public void StartServerAgain(int gamePort, int httpsPort) => Server = Start(gamePort, httpsPort);

    /// <summary>A device: the app on a data folder of its own (the same folder again is the same device).</summary>
    public AppDriver Device(string? folder = null)
    {
        folder ??= NewFolder();
        var app = new AppDriver(folder);
        app.WaitForScene(SceneName.HOME_SCENE);
        return app;
    }

    public string NewFolder()
    {
        var f = Harness.TempFolder();
        _folders.Add(f);
        return f;
    }

    /// <summary>Ticks the app until the condition holds or the real-time limit passes.</summary>
    public static bool Until(AppDriver app, Func<bool> condition, float seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
                return true;
            app.Pilot.Tick();
            Thread.Sleep(1);
        }
        return condition();
    }

    public static void Connected(AppDriver app) =>
        Assert.True(Until(app, () => NetManager._obj.m_tcp.IsConnected), "the client did not connect");

    public static void SignedIn(AppDriver app) =>
        Assert.True(Until(app, NetManager._obj.IsSignIn), "the player was not signed in");

    /// <summary>Types into a dialog's text field as a player would: tap it, select all, type.</summary>
    public static void Type(AppDriver app, string field, string text)
    {
        app.Pilot.Tap(field);
        app.Pilot.Key(Key.A, control: true);
        if (text.Length == 0)
            app.Pilot.Key(Key.Backspace);
        else
            app.Pilot.Type(text);
    }

    /// <summary>Signs up through the home screen's account button and the sign-up dialog.</summary>
    public static void SignUp(AppDriver app, string email, string pass, string name)
    {
        Connected(app);
        app.Pilot.Tap("BtnUserSet");
        app.Settle();
        app.Pilot.Tap("BtnSyncData");
        app.Settle();
        app.Pilot.Tap("BtnSignUp");
        app.Settle();
        Type(app, "InputEmail", email);
        Type(app, "InputPass", pass);
        Type(app, "InputName", name);
        app.Pilot.Tap("BtnSignUp");
        SignedIn(app);
        app.Pilot.Tick();
        app.Settle();
    }

    /// <summary>Signs in through the sign-in dialog that the leaderboard choice opens.</summary>
    public static void SignIn(AppDriver app, string email, string pass)
    {
        Connected(app);
        app.Pilot.Tap("BtnRank");
        app.Settle();
        app.Pilot.Tap("BtnAllLevel");
        app.Settle();
        Type(app, "InputEmail", email);
        Type(app, "InputPass", pass);
        app.Pilot.Tap("BtnSignIn");
        SignedIn(app);
        app.Pilot.Tick();
        app.Settle();
    }

    public void Dispose()
    {
        foreach (var (name, value) in _saved)
            Environment.SetEnvironmentVariable(name, value);
        Server.Dispose();
        foreach (var f in _folders.Append(_serverFolder))
        {
            try
            {
                Directory.Delete(f, recursive: true);
            }
            catch (IOException) { }
        }
    }
}
