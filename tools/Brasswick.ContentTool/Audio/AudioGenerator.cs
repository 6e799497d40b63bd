/*
 * Renders the effects, voice lines and themes into the output folder and collects one manifest
 * entry for each. Effects are written directly, voices go through Speech, and themes go through a
 * temporary WAV that sox encodes. The finished entry list then drives the rest: RemoveStale keeps
 * only the audio it names, WriteManifest serialises it and Report measures its files, so these
 * steps must come after the last entry is added.
 */
using System.Text.Json;

namespace Brasswick.ContentTool;

/// <summary>
/// Generates the game's sounds into a folder: the effects as 16-bit mono WAV (44.1 kHz), the voices
/// as 16-bit mono WAV (22.05 kHz), the themes as stereo Ogg Vorbis, and clips.json listing them.
/// Files of the folder that are no longer generated are removed. Same input, same bytes.
/// </summary>
internal static class AudioGenerator
{
    public const string MANIFEST = "clips.json";
    private const string OGG_QUALITY = "3";

    // Effects and voices this long, and looping effects, are streamed from their file: held whole, the player keeps
    // their samples in the file's format (2 bytes a frame), about 3 MB of resident memory for these; a stream holds a
    // few kilobytes.
    private const double STREAMED_FROM_SECONDS = 1.0;

    public static int Run(string output, TextWriter log)
    {
        // Checked before any folder is created, so a missing program leaves the output as it was
        // and returns 1.
        foreach (var program in new[] { "espeak-ng", "sox" })
        {
            if (!ExternalTools.IsInstalled(program))
            {
                log.WriteLine($"{program} is not installed (Debian: apt-get install -y espeak-ng sox libsox-fmt-base).");
                return 1;
            }
        }

        Directory.CreateDirectory(output);
        var temp = Directory.CreateTempSubdirectory("brasswick-audio-");
        try
        {
            var entries = new List<ManifestEntry>();
            foreach (var (name, sound) in SoundEffects.All())
            {
                var samples = Sfx.Finish(sound);
                var file = name + ".wav";
                WavFile.Write(Path.Combine(output, file), Synth.SAMPLE_RATE, samples);
                var length = (double)samples.Length / Synth.SAMPLE_RATE;
                // At 44.1 kHz, 44,100 samples make 1.0 s, which already streams because the
                // comparison is inclusive; a looped effect streams even at 0.2 s.
                entries.Add(new ManifestEntry(name, file, length, sound.Looped, Streamed: sound.Looped || length >= STREAMED_FROM_SECONDS));
            }

            foreach (var (name, text) in VoiceLines.All)
            {
                var file = name + ".wav";
                var path = Path.Combine(output, file);
                Speech.Render(text, Path.Combine(temp.FullName, name + ".raw.wav"), path);
                // The spoken length is known only once the file exists, so it is measured there,
                // with the file's own rate instead of Synth.SAMPLE_RATE.
                var (frames, rate) = WavFile.Measure(path);
                var length = (double)frames / rate;
                entries.Add(new ManifestEntry(name, file, length, Loop: false, Streamed: length >= STREAMED_FROM_SECONDS));
            }

            // Themes render in parallel, but AsOrdered keeps the order of Themes.All, so the
            // manifest does not depend on which render ends first. ToList completes the renders
            // before the encoding loop starts.
            var themes = Themes.All.AsParallel().AsOrdered().Select(style => (style.Name, Sound: ThemeComposer.Render(style))).ToList();
            foreach (var (name, sound) in themes)
            {
                var wav = Path.Combine(temp.FullName, name + ".wav");
                WavFile.Write(wav, Synth.SAMPLE_RATE, sound.Left, sound.Right);
                var file = name + ".ogg";
                // The -R option makes sox use a fixed random seed, which repeatable output bytes
                // depend on; -C passes the Vorbis quality.
                ExternalTools.Run("sox", "-R", wav, "-C", OGG_QUALITY, Path.Combine(output, file));
                entries.Add(new ManifestEntry(name, file, (double)sound.Length / Synth.SAMPLE_RATE, Loop: true, Streamed: true));
            }

            RemoveStale(output, entries);
            WriteManifest(Path.Combine(output, MANIFEST), entries);
            Report(output, entries, log);
            return 0;
        }
        finally
        {
            // Runs after a failed render or encode too, so the intermediate WAVs do not pile up.
            temp.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Looks only at the top level of the folder and only at .wav and .ogg, so the manifest and
    /// other files stay. Names are compared with case, so an entry renamed only in case counts as a
    /// different file.
    /// </summary>
    private static void RemoveStale(string output, List<ManifestEntry> entries)
    {
        var kept = entries.Select(e => e.File).ToHashSet(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(output))
        {
            var extension = Path.GetExtension(path);
            if ((extension == ".wav" || extension == ".ogg") && !kept.Contains(Path.GetFileName(path)))
            {
                File.Delete(path);
            }
        }
    }

    private static void WriteManifest(string path, List<ManifestEntry> entries)
    {
        using var stream = File.Create(path);
        // The writer has its own block because disposing it flushes its buffered JSON into the
        // stream; the closing newline below must come after that.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject("clips");
            foreach (var entry in entries)
            {
                json.WriteStartObject(entry.Name);
                json.WriteString("file", entry.File);
                json.WriteNumber("length", Math.Round(entry.Length, 4));
                json.WriteBoolean("loop", entry.Loop);
                json.WriteBoolean("streamed", entry.Streamed);
                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
    }

    private static void Report(string output, List<ManifestEntry> entries, TextWriter log)
    {
        long total = 0;
        foreach (var entry in entries)
        {
            // Sizes are read from disk, so a listed file that was not written fails here instead
            // of being reported.
            var size = new FileInfo(Path.Combine(output, entry.File)).Length;
            total += size;
            log.WriteLine($"{entry.File,-36} {entry.Length,8:F3} s {size / 1024.0,9:F1} KiB{(entry.Loop ? "  loop" : string.Empty)}");
        }

        log.WriteLine($"{entries.Count} clips, {total / (1024.0 * 1024.0):F2} MiB in {output}");
    }
}
