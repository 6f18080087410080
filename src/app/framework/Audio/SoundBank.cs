using Tavolin.Engine;

namespace Tavolin;

/// <summary>The app's sounds, made in code.</summary>
public static class SoundBank
{
    public static AudioClip Make(string name) => new(name, new float[441]);
}
