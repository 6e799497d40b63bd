using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// Plays a clip held in memory in its file's own format: an audio stream of that format, refilled a
/// block at a time from the samples. raylib keeps a loaded sound converted to the device's format
/// (32-bit float stereo at the device rate: four to nine times a 16-bit mono file), while a stream is
/// converted as it is mixed, through the same converter, so volume, pitch and pan act the same.
/// A played-out feed keeps going until the device has taken its last samples, then stops itself.
/// </summary>
internal sealed unsafe class SoundFeed : IDisposable
{
    // Two blocks are queued: a quarter of a second ahead, far more than a frame, so a slow frame does not
    // starve the device. Blocks are made this size through raylib's default stream size; raylib makes
    // them larger only for a device period longer than an eighth of a second.
    private const int BLOCKS_PER_SECOND = 8;

    private readonly Wave _wave;
    private readonly int _frameBytes;
    private readonly int _block;
    private AudioStream _stream;
    private byte* _scratch;
    private int _position;
    private bool _tailQueued;

    private SoundFeed(Wave wave, AudioStream stream, int block)
    {
        _wave = wave;
        _stream = stream;
        _block = block;
        _frameBytes = (int)(wave.Channels * (wave.SampleSize / 8));
    }

    /// <summary>The voice playing on it; 0 when none (it may still be playing out).</summary>
    public int Voice { get; set; }

    /// <summary>Started and not yet played out or cut.</summary>
    public bool IsRunning { get; private set; }

    public bool IsPaused { get; private set; }

    public bool Loop { get; set; }

    /// <summary>A feed for the wave's samples, or null when raylib cannot make the stream.</summary>
    public static SoundFeed? Open(Wave wave)
    {
        var block = (int)Math.Max(1u, wave.SampleRate / BLOCKS_PER_SECOND);
        RL.SetAudioStreamBufferSizeDefault(block);
        var stream = RL.LoadAudioStream(wave.SampleRate, wave.SampleSize, wave.Channels);
        RL.SetAudioStreamBufferSizeDefault(0);
        if (!RL.IsAudioStreamValid(stream))
        {
            return null;
        }

        return new SoundFeed(wave, stream, block);
    }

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
        var frames = (int)_wave.SampleCount;
        var samples = (byte*)_wave.Data;
        while (IsRunning && RL.IsAudioStreamProcessed(_stream))
        {
            if (_position < frames)
            {
                var left = frames - _position;
                if (left >= _block || !Loop)
                {
                    var count = Math.Min(left, _block);
                    RL.UpdateAudioStream(_stream, samples + ((long)_position * _frameBytes), count);
                    _position += count;
                }
                else
                {
                    RL.UpdateAudioStream(_stream, WrapBlock(samples, frames), _block);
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
                RL.UpdateAudioStream(_stream, samples, 0);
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
        if (_scratch is not null)
        {
            NativeMemory.Free(_scratch);
            _scratch = null;
        }
    }

    // A looped clip's block that runs over its end goes on from its beginning (again, for a clip shorter than a block).
    private byte* WrapBlock(byte* samples, int frames)
    {
        if (_scratch is null)
        {
            _scratch = (byte*)NativeMemory.Alloc((nuint)((long)_block * _frameBytes));
        }

        var filled = 0;
        while (filled < _block)
        {
            var count = Math.Min(_block - filled, frames - _position);
            Buffer.MemoryCopy(samples + ((long)_position * _frameBytes), _scratch + ((long)filled * _frameBytes), (long)(_block - filled) * _frameBytes, (long)count * _frameBytes);
            filled += count;
            _position = _position + count == frames ? 0 : _position + count;
        }

        return _scratch;
    }
}
