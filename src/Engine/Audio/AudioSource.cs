namespace Curbside.Engine;

/// <summary>
/// Plays one clip at a time. Muting never stops playback: a muted source goes on silently.
/// Its play position follows game time, so "is playing" works without a sound device: a clip of
/// length L played at game time T stops in the first frame whose time is at least T + L (unless it loops).
/// Only a source that is enabled on an active node can play; disabling it stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private bool _mute;
    private float _volume = 1f;
    private bool _loop;
    private double _startTime;

    public AudioClip? Clip { get; set; }
    public float Position { get; private set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Backends keep their voice data here.</summary>
    public object? DeviceData { get; set; }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Refresh();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Refresh();
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    public void Play()
    {
        if (Clip == null)
        {
            return;
        }
        if (!Enabled || IsDestroyed || !Node.ActiveInHierarchy)
        {
            World.Log.Warning($"Audio source on '{Name}' is disabled or inactive; '{Clip.Name}' not played.");
            return;
        }
        Position = 0f;
        _startTime = World.Time.Now;
        IsPlaying = true;
        World.Audio.Play(this);
    }

    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }
        IsPlaying = false;
        Position = 0f;
        World.Audio.Stop(this);
    }

    private void Refresh()
    {
        if (IsPlaying && Node.World != null)
        {
            World.Audio.Refresh(this);
        }
    }

    protected internal override void OnUpdate()
    {
        if (!IsPlaying || Clip == null)
        {
            return;
        }
        double played = World.Time.Now - _startTime;
        Position = (float)played;
        if (played + 1e-6 >= Clip.Length)
        {
            if (_loop)
            {
                Position = (float)(played % Math.Max(Clip.Length, 1e-4f));
            }
            else
            {
                IsPlaying = false;
                Position = 0f;
                World.Audio.Stop(this);
            }
        }
    }

    protected internal override void OnDisabled() => Stop();
}
