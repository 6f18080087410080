using Microsoft.Data.Sqlite;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>The app's entry: registers its scenes and templates and opens the first scene.</summary>
public static class TavolinApp
{
    /// <summary>The ground colour behind every scene.</summary>
    public static readonly SKColor Background = Theme.Ground;

    /// <summary>
    /// Starts the app on a fresh world; the host has already set the platform. A start that cannot go on (the data
    /// folder cannot be written, the user database is not a database) throws <see cref="StartupException"/>.
    /// </summary>
    public static void Boot(string firstScene = SceneName.LOAD_SCENE)
    {
        ResetServices();
        _exiting = false;
        DataManager.IconLoader = GameIcons.Get;
        UrlOpener.AppPage = AppPages.Open;
        FrameworkResources.Register();
        OnlineResources.Register();
        Games.Register();
        CheckStorage();
        if (Settings.Get("TAVOLIN_TRACE") != null && !_tracing)
        {
            _tracing = true;
            Scenes.Loaded += name => Console.Error.WriteLine($"scene {name} level {DataManager._obj.GetCurLevel()}");
            PopDlgManager.Opened += type => Console.Error.WriteLine($"dialog {type}");
        }
        Scenes.Load(firstScene);
        // The loading scene runs before the holder exists; the home scene makes it on its creation.
    }

    /// <summary>Fresh process-wide services, for a new run in the same process (the pilot runs many).</summary>
    public static void ResetServices()
    {
        SqlManager._obj.UnInit();
        CrashManager._obj.UnInit();
        NetManager._obj.Close();
        DataManager._obj = new();
        SqlManager._obj = new();
        ToolBox._obj = new();
        PopDlgManager._obj = new();
        AdManager._obj = new();
        NetManager._obj = new();
        ColorManager._obj = new();
        ParticleManager._obj = new();
        SwitchSceneManager._obj = new();
        CrashManager._obj = new();
        GlobalDataInit._obj = null;
        AudioManager._obj = null;
        GameActiveScene.m_baseScene = null;
        GameState.ResetState();
        HouseAds.FailLoads = false;
    }

    /// <summary>
    /// Opens storage once before the first scene, so a data folder that cannot be written or a user database that
    /// is not a database stops the start with one clear message, before anything is drawn.
    /// </summary>
    private static void CheckStorage()
    {
        var probe = new SqlManager();
        try
        {
            DataManager._obj.Init();
            probe.Init();
        }
        catch (DataFolderException e)
        {
            throw new StartupException(
                $"cannot create the data folder {e.FolderPath}: {e.InnerException?.Message} ({e.Message})",
                e
            );
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 26)
        {
            throw new StartupException(
                $"the user database {probe.UserDatabasePath} is not a database; it was left untouched",
                e
            );
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            throw new StartupException($"cannot write the data folder {SqlManager.DataFolder}: {e.Message}", e);
        }
        finally
        {
            probe.UnInit();
            DataManager._obj = new();
        }
    }

    /// <summary>The window was closed: leave the way the exit dialog does.</summary>
    public static void RequestExit()
    {
        if (_exiting)
            return;
        _exiting = true;
        if (GlobalDataInit._obj != null)
            GlobalDataInit._obj.ExitGame();
        else
            Runtime.Platform.Quit();
    }

    private static bool _exiting;
    private static bool _tracing;
}

/// <summary>A start-up failure the person must fix; its message names the cause and the path.</summary>
public sealed class StartupException(string message, Exception? inner = null) : Exception(message, inner);
