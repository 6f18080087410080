using Tavolin.Engine;

namespace Tavolin;

/// <summary>Loading a saved game safely: it is parsed and checked whole against its level before any of it is used.</summary>
public static class SavedGame
{
    /// <summary>
    /// The saved game of the current game, mode and level, or null when there is none, it does not parse, or
    /// <paramref name="fits"/> says it does not fit the level (both logged; the level then starts afresh).
    /// </summary>
    public static T? Load<T>(Func<T, bool> fits)
        where T : class
    {
        var state = Json.TryRead<T>(SqlManager._obj.LoadState());
        if (state == null)
            return null;
        bool ok;
        try
        {
            ok = fits(state);
        }
        catch (Exception e)
            when (e is ArgumentException or IndexOutOfRangeException or KeyNotFoundException or NullReferenceException)
        {
            ok = false;
        }
        if (!ok)
        {
            Log.Info(
                $"the saved {typeof(T).Name} does not fit level {DataManager._obj.GetCurLevel()}; the level starts afresh"
            );
            return null;
        }
        return state;
    }

    public static void Save<T>(T state) => SqlManager._obj.SaveState(Json.Write(state));
}
