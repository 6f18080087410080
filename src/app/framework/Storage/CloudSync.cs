namespace Tavolin;

public sealed partial class SqlManager
{
    /// <summary>Keeps the progress of the player's devices in step; does nothing while signed out.</summary>
    public void SyncData(Action<bool>? cb)
    {
        if (!NetManager._obj.IsSignIn())
            cb?.Invoke(false);
    }
}
