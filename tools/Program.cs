using Tavolin.Engine;

namespace Tavolin.Tools;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "try")
        {
            using var app = new AppDriver();
            app.Pilot.Wait(0.5f);
            app.Pilot.SavePicture("artifacts/try/0-load.png");
            app.Pilot.Wait(1.5f);
            Console.WriteLine(
                $"scene {Scenes.Current} keep={Runtime.World.FindWithTag("Keep")} gdi={GlobalDataInit._obj} active={GameActiveScene.m_baseScene} settled={AppDriver.Settled()}"
            );
            foreach (var n in Runtime.World.Persistent.Descendants())
                Console.WriteLine(" p: " + n.Name);
            Console.WriteLine(
                "root "
                    + Runtime.World.SceneRoot.Name
                    + " comps "
                    + string.Join(",", Runtime.World.SceneRoot.Components)
                    + " children "
                    + string.Join(
                        ",",
                        Runtime.World.SceneRoot.Children.Select(c => c.Name + ":" + string.Join("/", c.Components))
                    )
            );
            app.WaitForScene(SceneName.HOME_SCENE);
            app.Pilot.SavePicture("artifacts/try/1-home.png");
            app.OpenLevel(eGameType.TYPE_SOKOBAN_GAME, 1);
            app.Pilot.SavePicture("artifacts/try/2-sokoban.png");
            Console.WriteLine(Scenes.Current);
        }
        return 0;
    }
}
