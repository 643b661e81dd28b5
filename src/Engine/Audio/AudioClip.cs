namespace Curbside.Engine;

/// <summary>
/// Sound as mono samples in -1..1. A clip may be made on first use: its length is known at once, its
/// samples are made when first read (or ahead of that on a worker thread, see <see cref="Prepare"/>).
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;
    private readonly int _sampleCount;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        _sampleCount = samples.Length;
        _samples = new Lazy<float[]>(samples);
        SampleRate = sampleRate;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples made by <paramref name="make"/> when first needed.</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        Name = name;
        _sampleCount = sampleCount;
        SampleRate = sampleRate;
        _samples = new Lazy<float[]>(() =>
        {
            var samples = make();
            if (samples.Length != sampleCount)
            {
                throw new InvalidOperationException($"Clip '{name}' was made with {samples.Length} samples, not the {sampleCount} it promised.");
            }
            return samples;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    /// <summary>The samples; the first read makes them (waiting for a worker already making them).</summary>
    public float[] Samples => _samples.Value;

    /// <summary>True once the samples exist.</summary>
    public bool IsReady => _samples.IsValueCreated;

    public int SampleCount => _sampleCount;
    public int SampleRate { get; }
    public float Length => SampleRate == 0 ? 0 : (float)_sampleCount / SampleRate;

    /// <summary>Starts making the samples on a worker thread, so that the first play does not wait for them.</summary>
    public void Prepare()
    {
        if (!_samples.IsValueCreated)
        {
            ThreadPool.QueueUserWorkItem(static clip => _ = clip._samples.Value, this, preferLocal: false);
        }
    }

    public override string ToString() => Name;
}
