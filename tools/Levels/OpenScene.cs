namespace Tavolin.Tools.Levels;

/// <summary>The game scene that a solution player drives.</summary>
public static class OpenScene
{
    /// <summary>The open game scene as <typeparamref name="T"/>; throws while another scene, or none, is open.</summary>
    public static T As<T>()
        where T : GameSceneBase =>
        GameActiveScene.m_baseScene as T ?? throw new InvalidOperationException($"{typeof(T).Name} is not open");
}
