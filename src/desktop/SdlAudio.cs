using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Tavolin.Engine;

namespace Tavolin.Desktop;

/// <summary>
/// The sound device: one playback device, opened once, and one audio stream per voice bound to it, so that SDL
/// mixes them. The streams take the clips' own format and SDL converts to the device's.
/// </summary>
public sealed unsafe class SdlAudio : IAudioDevice, IDisposable
{
    private readonly SDL_AudioDeviceID _device;

    // Streams of voices that the app let go of, ready for the next voice; a voice hands its stream back when it
    // is collected, since the engine never disposes voices.
    private readonly ConcurrentQueue<nint> _spare = new();
    private volatile bool _closed;

    private SdlAudio(SDL_AudioDeviceID device) => _device = device;

    /// <summary>The default playback device, or null when there is none (the app then runs silently).</summary>
    public static SdlAudio? Open()
    {
        if (!SDL3.SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Log.Info("no sound: " + SDL3.SDL_GetError());
            return null;
        }
        var device = SDL3.SDL_OpenAudioDevice(SDL3.SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, null);
        if (device == 0)
        {
            Log.Info("no sound device: " + SDL3.SDL_GetError());
            SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        return new SdlAudio(device);
    }

    public IVoice CreateVoice()
    {
        if (_spare.TryDequeue(out var spare))
            return new SdlVoice(this, (SDL_AudioStream*)spare);
        var spec = ClipSpec;
        var stream = SDL3.SDL_CreateAudioStream(&spec, &spec);
        if (stream == null || !SDL3.SDL_BindAudioStream(_device, stream))
        {
            Log.Warning("a sound stream could not be opened: " + SDL3.SDL_GetError());
            if (stream != null)
                SDL3.SDL_DestroyAudioStream(stream);
            return new NullAudioDevice().CreateVoice();
        }
        return new SdlVoice(this, stream);
    }

    private static SDL_AudioSpec ClipSpec =>
        new()
        {
            format = SDL_AudioFormat.SDL_AUDIO_F32LE,
            channels = 1,
            freq = AudioClip.SampleRate,
        };

    private void Return(SDL_AudioStream* stream) => _spare.Enqueue((nint)stream);

    /// <summary>Closes the device; SDL frees the streams when its audio shuts down.</summary>
    public void Dispose()
    {
        _closed = true;
        SDL3.SDL_CloseAudioDevice(_device);
    }

    /// <summary>
    /// One voice on its own stream. A looping voice tops its stream up from the stream's get-callback, on the audio
    /// thread, whenever less than <see cref="LoopLead"/> is queued; the callback reads only the clip, so it never
    /// waits on the main thread. A sound that is stopped or replaced while it plays fades out over a few
    /// milliseconds rather than breaking off, which would click.
    /// </summary>
    private sealed class SdlVoice : IVoice
    {
        private const int BytesPerSample = sizeof(float);
        private const int LoopLead = AudioClip.SampleRate / 4 * BytesPerSample;
        private const int FadeOutSamples = AudioClip.SampleRate * 6 / 1000;

        private readonly SdlAudio _owner;
        private readonly SDL_AudioStream* _stream;
        private GCHandle _self;
        private float[]? _looping;

        // What the stream is playing, and at what gain; touched only with the stream locked.
        private float[]? _playing;
        private float _gain = 1f;
        private volatile bool _fading;

        public SdlVoice(SdlAudio owner, SDL_AudioStream* stream)
        {
            _owner = owner;
            _stream = stream;
            _self = GCHandle.Alloc(this, GCHandleType.Weak);
            SDL3.SDL_SetAudioStreamGetCallback(stream, &Refill, GCHandle.ToIntPtr(_self));
        }

        ~SdlVoice()
        {
            if (_owner._closed)
                return;
            SDL3.SDL_SetAudioStreamGetCallback(_stream, null, 0);
            SDL3.SDL_ClearAudioStream(_stream);
            SDL3.SDL_SetAudioStreamGain(_stream, 1f);
            _self.Free();
            _owner.Return(_stream);
        }

        public bool IsPlaying =>
            !_fading && (Volatile.Read(ref _looping) != null || SDL3.SDL_GetAudioStreamQueued(_stream) > 0);

        public void Play(AudioClip clip, bool loop, float volume)
        {
            float gain = Math.Clamp(volume, 0f, 1f);
            SDL3.SDL_LockAudioStream(_stream);
            try
            {
                // What still sounds of the last clip fades out at its own gain, then the new clip starts.
                var tail = FadeOut(gain);
                SDL3.SDL_SetAudioStreamGain(_stream, gain);
                _gain = gain;
                Put(_stream, tail);
                Put(_stream, clip.Samples);
                _playing = clip.Samples.Length > 0 ? clip.Samples : null;
                Volatile.Write(ref _looping, loop ? _playing : null);
                _fading = false;
            }
            finally
            {
                SDL3.SDL_UnlockAudioStream(_stream);
            }
        }

        public void Stop()
        {
            SDL3.SDL_LockAudioStream(_stream);
            try
            {
                Put(_stream, FadeOut(_gain));
                _playing = null;
                _fading = true;
            }
            finally
            {
                SDL3.SDL_UnlockAudioStream(_stream);
            }
        }

        /// <summary>
        /// Withdraws what is queued of the clip that plays and returns the next few milliseconds of it, faded to silence and scaled so that
        /// it sounds at its old gain once the stream plays at <paramref name="newGain"/>.
        /// </summary>
        private float[] FadeOut(float newGain)
        {
            var samples = _playing;
            // Stopped already: what is queued is the last fade, which plays out.
            if (samples == null)
                return [];
            bool loop = Volatile.Read(ref _looping) != null;
            Volatile.Write(ref _looping, null);
            int queued = SDL3.SDL_GetAudioStreamQueued(_stream) / BytesPerSample;
            SDL3.SDL_ClearAudioStream(_stream);
            if (queued <= 0 || newGain <= 0)
                return [];
            int n = samples.Length;
            int next = loop ? (n - queued % n) % n : Math.Max(0, n - queued);
            return VoiceFade.Tail(samples, next, loop, FadeOutSamples, _gain / newGain);
        }

        private static void Put(SDL_AudioStream* stream, float[] samples)
        {
            if (samples.Length == 0)
                return;
            fixed (float* p = samples)
                SDL3.SDL_PutAudioStreamData(stream, (nint)p, samples.Length * BytesPerSample);
        }

        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static void Refill(nint userdata, SDL_AudioStream* stream, int additional, int total)
        {
            try
            {
                if (GCHandle.FromIntPtr(userdata).Target is not SdlVoice voice)
                    return;
                var samples = Volatile.Read(ref voice._looping);
                if (samples == null)
                    return;
                int lead = Math.Max(LoopLead, additional);
                while (SDL3.SDL_GetAudioStreamQueued(stream) < lead)
                    Put(stream, samples);
            }
            catch (Exception e)
            {
                Log.Exception(e, "sound");
            }
        }
    }
}
