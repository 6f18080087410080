using Tavolin.Engine;

namespace Tavolin;

/// <summary>The canvases every scene has: the main canvas with its "Safe" child, effects, dialogs, effects above dialogs.</summary>
public static class SceneLayout
{
    /// <summary>Makes the scene's root and its canvases, and sets them on the scene's component.</summary>
    public static Node Create<T>(string name, out T scene)
        where T : GameSceneBase, new()
    {
        var root = new Node(name);
        scene = root.AddComponent<T>();
        var cvs = root.Add(Ui.Fill("Canvas"));
        cvs.Add(Ui.Fill("Safe"));
        scene.m_cvs = cvs;
        scene.m_tsPsParent = root.Add(Ui.Fill("Effects"));
        scene.m_cvsPop = root.Add(Ui.Fill("Pop"));
        scene.m_tsPsParentPop = root.Add(Ui.Fill("EffectsPop"));
        return root;
    }
}
