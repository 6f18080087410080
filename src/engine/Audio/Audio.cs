namespace Tavolin.Engine;

/// <summary>A sound in memory: mono 32-bit float samples at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip(string name, float[] samples)
{
    public const int SampleRate = 44100;

    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public double Seconds => Samples.Length / (double)SampleRate;
}

/// <summary>The sound output: one voice per sound playing at once, mixed by the device.</summary>
public interface IAudioDevice
{
    IVoice CreateVoice();
}

public interface IVoice
{
    bool IsPlaying { get; }
    void Play(AudioClip clip, bool loop, float volume);
    void Stop();
}

/// <summary>No sound device: voices keep time but make no sound. Records what was played.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public List<(string Clip, double RealTime)> Played { get; } = [];

    public IVoice CreateVoice() => new NullVoice(this);

    private sealed class NullVoice(NullAudioDevice device) : IVoice
    {
        private double _until;
        private bool _loop;

        public bool IsPlaying => _loop || Time.RealTime < _until;

        public void Play(AudioClip clip, bool loop, float volume)
        {
            lock (device.Played)
                device.Played.Add((clip.Name, Time.RealTime));
            _loop = loop;
            _until = Time.RealTime + clip.Seconds;
        }

        public void Stop()
        {
            _loop = false;
            _until = 0;
        }
    }
}

/// <summary>Plays clips: one main voice for <see cref="Play"/>, and a few more so one-shots can overlap.</summary>
public sealed class AudioSource : Component
{
    private const int OneShotVoices = 4;
    private List<IVoice> _voices = [];
    private int _next;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;

    public bool IsPlaying => _voices.Any(v => v.IsPlaying);

    private IVoice Voice(int i)
    {
        while (_voices.Count <= i)
            _voices.Add(Runtime.Platform.Audio.CreateVoice());
        return _voices[i];
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning on the main voice.</summary>
    public void Play()
    {
        if (Clip == null)
            return;
        var v = Voice(0);
        v.Stop();
        v.Play(Clip, Loop, Volume);
    }

    /// <summary>Plays a clip once on top of whatever this source is already playing.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        var voice = Enumerable.Range(1, OneShotVoices).Select(Voice).FirstOrDefault(v => !v.IsPlaying);
        if (voice == null)
        {
            voice = Voice(1 + _next);
            _next = (_next + 1) % OneShotVoices;
            voice.Stop();
        }
        voice.Play(clip, false, Volume);
    }

    public void Stop()
    {
        foreach (var v in _voices)
            v.Stop();
    }

    public override void OnDestroy() => Stop();

    public override void OnCloned(Component original) => _voices = [];
}
