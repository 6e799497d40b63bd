using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// Plays a clip in its file's own format: an audio stream of that format, refilled a block at a time
/// from the samples, held in memory (a short clip) or read from its file as it plays (a long one).
/// raylib keeps a loaded sound converted to the device's format (32-bit float stereo at the device
/// rate: four to nine times a 16-bit mono file), while a stream is converted as it is mixed, through
/// the same converter, so volume, pitch and pan act the same. A played-out feed keeps going until the
/// device has taken its last samples, then stops itself.
/// </summary>
internal sealed unsafe class SoundFeed : IDisposable
{
    // Two blocks are queued: a quarter of a second ahead, far more than a frame, so a slow frame does not
    // starve the device. Blocks are made this size through raylib's default stream size; raylib makes
    // them larger only for a device period longer than an eighth of a second.
    private const int BLOCKS_PER_SECOND = 8;

    private readonly byte* _samples;
    private readonly int _frames;
    private readonly int _frameBytes;
    private readonly int _block;
    private readonly FeedScratch _scratch;
    private AudioStream _stream;
    private int _position;
    private bool _tailQueued;

    private SoundFeed(byte* samples, SoundFile? file, int frames, uint channels, uint sampleSize, AudioStream stream, int block, FeedScratch scratch)
    {
        _samples = samples;
        File = file;
        _frames = frames;
        _stream = stream;
        _block = block;
        _scratch = scratch;
        _frameBytes = (int)(channels * (sampleSize / 8));
    }

    /// <summary>The file it reads its samples from; null when they are in memory.</summary>
    public SoundFile? File { get; }

    /// <summary>The voice playing on it; 0 when none (it may still be playing out).</summary>
    public int Voice { get; set; }

    /// <summary>Started and not yet played out or cut.</summary>
    public bool IsRunning { get; private set; }

    public bool IsPaused { get; private set; }

    public bool Loop { get; set; }

    /// <summary>A feed for a wave's samples, or null when raylib cannot make the stream.</summary>
    public static SoundFeed? Open(Wave wave, FeedScratch scratch) =>
        Open((byte*)wave.Data, null, (int)wave.SampleCount, wave.SampleRate, wave.SampleSize, wave.Channels, scratch);

    /// <summary>A feed reading a file's samples as it plays, or null when raylib cannot make the stream.</summary>
    public static SoundFeed? Open(SoundFile file, FeedScratch scratch) =>
        Open(null, file, file.Frames, file.SampleRate, file.SampleSize, file.Channels, scratch);

    /// <summary>From the beginning: both blocks are filled before the device is told to play.</summary>
    public void Start()
    {
        RL.StopAudioStream(_stream);
        _position = 0;
        _tailQueued = false;
        IsRunning = true;
        IsPaused = false;
        Pump();
        RL.PlayAudioStream(_stream);
    }

    public void Cut()
    {
        RL.StopAudioStream(_stream);
        IsRunning = false;
        IsPaused = false;
    }

    public void Pause()
    {
        IsPaused = true;
        RL.PauseAudioStream(_stream);
    }

    public void Resume()
    {
        IsPaused = false;
        RL.ResumeAudioStream(_stream);
    }

    public void Configure(float volume, float pitch, float pan)
    {
        RL.SetAudioStreamVolume(_stream, volume);
        RL.SetAudioStreamPitch(_stream, pitch);
        RL.SetAudioStreamPan(_stream, pan);
    }

    /// <summary>Refills every block the device has finished; false once the clip has been heard to its end (the feed then stops).</summary>
    public bool Pump()
    {
        while (IsRunning && RL.IsAudioStreamProcessed(_stream))
        {
            if (_position < _frames)
            {
                var left = _frames - _position;
                if (left >= _block || !Loop)
                {
                    var count = Math.Min(left, _block);
                    RL.UpdateAudioStream(_stream, Frames(_position, count), count);
                    _position += count;
                }
                else
                {
                    RL.UpdateAudioStream(_stream, WrapBlock(), _block);
                }
            }
            else if (Loop)
            {
                _position = 0;
            }
            else if (!_tailQueued)
            {
                // The last samples are queued: one silent block follows them, and when the device has
                // finished that last block too, the clip has been heard to its end.
                RL.UpdateAudioStream(_stream, _scratch.Data, 0);
                _tailQueued = true;
            }
            else
            {
                Cut();
            }
        }

        return IsRunning;
    }

    public void Dispose()
    {
        RL.UnloadAudioStream(_stream);
        _stream = default;
    }

    private static SoundFeed? Open(byte* samples, SoundFile? file, int frames, uint sampleRate, uint sampleSize, uint channels, FeedScratch scratch)
    {
        var block = (int)Math.Max(1u, sampleRate / BLOCKS_PER_SECOND);
        RL.SetAudioStreamBufferSizeDefault(block);
        var stream = RL.LoadAudioStream(sampleRate, sampleSize, channels);
        RL.SetAudioStreamBufferSizeDefault(0);
        if (!RL.IsAudioStreamValid(stream))
        {
            return null;
        }

        scratch.Reserve((long)block * channels * (sampleSize / 8));
        return new SoundFeed(samples, file, frames, channels, sampleSize, stream, block, scratch);
    }

    /// <summary>The frames from a position: where they lie in memory, or read from the file into the scratch block.</summary>
    private byte* Frames(int position, int count)
    {
        if (_samples is not null)
        {
            return _samples + ((long)position * _frameBytes);
        }

        File!.Read(position, count, _scratch.Data);
        return _scratch.Data;
    }

    // A looped clip's block that runs over its end goes on from its beginning (again, for a clip shorter than a block).
    private byte* WrapBlock()
    {
        var filled = 0;
        while (filled < _block)
        {
            var count = Math.Min(_block - filled, _frames - _position);
            var into = _scratch.Data + ((long)filled * _frameBytes);
            if (_samples is not null)
            {
                Buffer.MemoryCopy(_samples + ((long)_position * _frameBytes), into, (long)(_block - filled) * _frameBytes, (long)count * _frameBytes);
            }
            else
            {
                File!.Read(_position, count, into);
            }

            filled += count;
            _position = _position + count == _frames ? 0 : _position + count;
        }

        return _scratch.Data;
    }
}
