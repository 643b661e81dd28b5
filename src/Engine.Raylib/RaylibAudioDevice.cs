using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Plays sources through raylib's audio: one-shot clips as sound aliases of a shared sound, looping
/// clips as a stream we keep fed so the loop has no gap. Mute sets the volume to 0 and keeps playing.
/// The whole mix passes a limiter on its way out, so no pile-up of sounds clips.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>The longest frame the music must play through without a refill.</summary>
    public const float MaxStallSeconds = 0.5f;

    // The mixer's own format: stereo floats. Its rate only sets how fast the limiter lets go.
    private const int MixChannels = 2;
    private const int MixRate = 48000;

    private static readonly MixLimiter Limiter = new(MixRate);

    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly List<Voice> _voices = new();
    private float[] _chunk = [];

    public RaylibAudioDevice()
    {
        Rl.AttachAudioMixedProcessor(&LimitMix);
    }

    /// <summary>
    /// Frames in each of a stream's two halves. One half is always queued when the other is refilled, so a
    /// half must outlast the longest frame: a refill once a frame then never lets the music run dry.
    /// </summary>
    public static int StreamFramesFor(int sampleRate)
    {
        int frames = 1024;
        while (frames < sampleRate * MaxStallSeconds)
        {
            frames *= 2;
        }
        return frames;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames) =>
        Limiter.Process(new Span<float>(buffer, (int)frames * MixChannels), MixChannels);

    private sealed class Voice
    {
        public required AudioSource Source;
        public AudioClip? Clip;
        public Sound Alias;
        public bool HasAlias;
        public AudioStream Stream;
        public bool HasStream;
        public int StreamFrames;
        public int Cursor;

        // Played before its samples were made: the stream starts once they are.
        public bool StartWhenReady;
    }

    private static float VolumeOf(AudioSource s) => s.Mute ? 0f : s.Volume;

    private Sound SoundFor(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            fixed (float* data = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = data,
                };
                sound = Rl.LoadSoundFromWave(wave);
            }
            _sounds[clip] = sound;
        }
        return sound;
    }

    private Voice VoiceFor(AudioSource source)
    {
        if (source.DeviceData is Voice v)
        {
            return v;
        }
        v = new Voice { Source = source };
        source.DeviceData = v;
        _voices.Add(v);
        return v;
    }

    private static void Release(Voice v)
    {
        if (v.HasAlias)
        {
            Rl.StopSound(v.Alias);
            Rl.UnloadSoundAlias(v.Alias);
            v.HasAlias = false;
        }
        if (v.HasStream)
        {
            Rl.StopAudioStream(v.Stream);
            Rl.UnloadAudioStream(v.Stream);
            v.HasStream = false;
        }
        v.Clip = null;
    }

    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null || clip.SampleCount == 0 || clip.SampleRate <= 0)
        {
            return;
        }
        var v = VoiceFor(source);
        if (v.Clip != clip || v.HasStream != source.Loop)
        {
            Release(v);
            v.Clip = clip;
            if (source.Loop)
            {
                v.StreamFrames = StreamFramesFor(clip.SampleRate);
                Rl.SetAudioStreamBufferSizeDefault(v.StreamFrames);
                v.Stream = Rl.LoadAudioStream((uint)clip.SampleRate, 32, 1);
                v.HasStream = true;
            }
            else
            {
                v.Alias = Rl.LoadSoundAlias(SoundFor(clip));
                v.HasAlias = true;
            }
        }
        if (v.HasStream)
        {
            Rl.StopAudioStream(v.Stream);
            v.Cursor = 0;
            v.StartWhenReady = !clip.IsReady;
            if (v.StartWhenReady)
            {
                // Making the music would hold the frame up; it is being made on a worker, and starts when done.
                clip.Prepare();
                return;
            }
            StartStream(v);
        }
        else
        {
            Rl.SetSoundVolume(v.Alias, VolumeOf(source));
            Rl.PlaySound(v.Alias);
        }
    }

    private void StartStream(Voice v)
    {
        v.StartWhenReady = false;
        Feed(v);
        Rl.SetAudioStreamVolume(v.Stream, VolumeOf(v.Source));
        Rl.PlayAudioStream(v.Stream);
    }

    public void Stop(AudioSource source)
    {
        if (source.DeviceData is not Voice v)
        {
            return;
        }
        v.StartWhenReady = false;
        if (v.HasAlias)
        {
            Rl.StopSound(v.Alias);
        }
        if (v.HasStream)
        {
            Rl.StopAudioStream(v.Stream);
        }
    }

    public void Refresh(AudioSource source)
    {
        if (source.DeviceData is not Voice v)
        {
            return;
        }
        if (v.HasStream != source.Loop && source.IsPlaying)
        {
            // Looping switched while playing: carry on in the other kind of voice.
            Play(source);
            return;
        }
        if (v.HasAlias)
        {
            Rl.SetSoundVolume(v.Alias, VolumeOf(source));
        }
        if (v.HasStream)
        {
            Rl.SetAudioStreamVolume(v.Stream, VolumeOf(source));
        }
    }

    /// <summary>Keeps looping streams fed and lets go of voices whose source is gone. Call once a frame.</summary>
    public void Update()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source.IsDestroyed)
            {
                Release(v);
                _voices.RemoveAt(i);
                continue;
            }
            if (v.HasStream && v.Source.IsPlaying)
            {
                if (v.StartWhenReady)
                {
                    if (v.Clip!.IsReady)
                    {
                        StartStream(v);
                    }
                    continue;
                }
                Feed(v);
            }
        }
    }

    private void Feed(Voice v)
    {
        var samples = v.Clip!.Samples;
        int frames = v.StreamFrames;
        if (_chunk.Length < frames)
        {
            _chunk = new float[frames];
        }
        while (Rl.IsAudioStreamProcessed(v.Stream))
        {
            for (int k = 0; k < frames; k++)
            {
                _chunk[k] = samples[v.Cursor];
                v.Cursor = (v.Cursor + 1) % samples.Length;
            }
            fixed (float* p = _chunk)
            {
                Rl.UpdateAudioStream(v.Stream, p, frames);
            }
        }
    }

    public void Dispose()
    {
        Rl.DetachAudioMixedProcessor(&LimitMix);
        foreach (var v in _voices)
        {
            Release(v);
            v.Source.DeviceData = null;
        }
        _voices.Clear();
        foreach (var s in _sounds.Values)
        {
            Rl.UnloadSound(s);
        }
        _sounds.Clear();
    }
}
