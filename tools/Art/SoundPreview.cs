using System.Diagnostics;
using System.Text;
using Tavolin.Engine;

namespace Tavolin.Tools.Art;

/// <summary>Writes each sound of the bank as a 16-bit mono WAV file, to be heard and measured outside the app.</summary>
public static class SoundPreview
{
    /// <summary>Makes every sound, times the making, and writes <c>name.wav</c> files into <paramref name="folder"/>.</summary>
    public static (IReadOnlyList<string> Files, TimeSpan Synthesis) Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var watch = Stopwatch.StartNew();
        var clips = SoundBank.Names.Select(SoundBank.Make).ToList();
        watch.Stop();
        var files = clips.Select(clip => WriteWav(Path.Combine(folder, clip.Name + ".wav"), clip)).ToList();
        return (files, watch.Elapsed);
    }

    public static string WriteWav(string path, AudioClip clip)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        int bytes = clip.Samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(AudioClip.SampleRate);
        w.Write(AudioClip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (float s in clip.Samples)
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        return path;
    }
}
