using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The start-up object, on the persistent holder: it starts the process-wide services in a fixed order, runs the
/// background event thread (the advert retry, the server heart-beat and queued work), hosts the framework's timed
/// tasks across scenes, and shuts everything down on exit.
/// </summary>
public sealed class GlobalDataInit : Component
{
    public static GlobalDataInit? _obj;

    private const int CycleMs = 100;
    private const int AdvertRetryMs = 5000;
    private const int HeartBeatMs = 7000;

    public Thread? m_thread;
    public volatile bool m_bThreadExit;
    public readonly Queue<(Action? Fun, bool MainThread)> m_queueEvent = new();

    public override void Awake()
    {
        _obj = this;
        CrashManager._obj.Init();
        DataManager._obj.Init();
        SqlManager._obj.Init();
        // A hint mode left stored by a process that was killed would give the next game a free replay.
        DataManager._obj.SetHintMode(false);
        AdManager._obj.Init();
        NetManager._obj.Init();
        PopDlgManager._obj.Init();
        ToolBox._obj.Init();
        m_thread = new Thread(TCheckEvent) { IsBackground = true, Name = "events" };
        m_thread.Start();
    }

    /// <summary>Queues work for the event thread, or through it for the main thread; it runs within about 100 ms.</summary>
    public static void AddQueueEvent(Action? _fun, bool bMainThread)
    {
        var obj = _obj ?? throw new InvalidOperationException("the app has not started");
        lock (obj.m_queueEvent)
            obj.m_queueEvent.Enqueue((_fun, bMainThread));
    }

    private void TCheckEvent()
    {
        int advert = 0;
        int heart = 0;
        while (!m_bThreadExit)
        {
            bool locked = false;
            try
            {
                Thread.Sleep(CycleMs);
                advert += CycleMs;
                if (advert >= AdvertRetryMs)
                {
                    advert = 0;
                    Runtime.Post(AdManager._obj.CheckAdFailReload);
                }
                heart += CycleMs;
                if (heart >= HeartBeatMs)
                {
                    heart = 0;
                    NetManager._obj.CheckHeartDetect();
                }
                Monitor.Enter(m_queueEvent, ref locked);
                while (m_queueEvent.Count > 0)
                {
                    var (fun, main) = m_queueEvent.Dequeue();
                    if (fun == null)
                        continue;
                    if (main)
                        Runtime.Post(fun);
                    else
                        fun();
                }
            }
            catch (Exception e)
            {
                Log.Info($"event thread: {e.Message}");
            }
            finally
            {
                if (locked)
                    Monitor.Exit(m_queueEvent);
            }
        }
    }

    /// <summary>Stops the thread and the timed tasks, shuts the services down in order, and quits.</summary>
    public void ExitGame()
    {
        m_bThreadExit = true;
        StopAllCoroutines();
        AdManager._obj.UnInit();
        DataManager._obj.UnInit();
        NetManager._obj.UnInit();
        PopDlgManager._obj.UnInit();
        // An action running on the event thread finishes before the databases close under it.
        m_thread?.Join(TimeSpan.FromMilliseconds(300));
        SqlManager._obj.UnInit();
        Runtime.Platform.Quit();
    }
}
