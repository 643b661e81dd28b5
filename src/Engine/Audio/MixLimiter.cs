namespace Curbside.Engine;

/// <summary>
/// The last stage of the mix: a peak limiter that keeps interleaved frames at or below a ceiling. Below the
/// ceiling it passes samples untouched; a peak above it turns the gain down at once (so nothing ever passes),
/// and the gain comes back smoothly. The clips leave the mix headroom, so this acts only on rare pile-ups.
/// </summary>
public sealed class MixLimiter
{
    private readonly float _ceiling;
    private readonly float _recovery;
    private float _gain = 1f;

    /// <param name="ceiling">Largest magnitude let through.</param>
    /// <param name="releaseSeconds">Time for the gain to come most of the way back.</param>
    public MixLimiter(int sampleRate, float ceiling = 0.98f, float releaseSeconds = 0.08f)
    {
        if (sampleRate <= 0 || ceiling <= 0f || releaseSeconds <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "The limiter needs a positive rate, ceiling and release.");
        }
        _ceiling = ceiling;
        _recovery = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    public float Ceiling => _ceiling;

    /// <summary>The gain now applied (1 while nothing is being held down).</summary>
    public float Gain => _gain;

    /// <summary>Limits <paramref name="samples"/> in place, frames of <paramref name="channels"/> samples each sharing one gain.</summary>
    public void Process(Span<float> samples, int channels)
    {
        if (channels <= 0)
        {
            return;
        }
        float gain = _gain;
        for (int f = 0; f + channels <= samples.Length; f += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float v = samples[f + c];
                // NaN or infinity from a broken voice becomes silence rather than a full-scale burst.
                if (!float.IsFinite(v))
                {
                    samples[f + c] = 0f;
                    continue;
                }
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            gain = MathF.Min(1f, gain + (1f - gain) * _recovery + 1e-7f);
            if (peak * gain > _ceiling)
            {
                gain = _ceiling / peak;
            }
            if (gain < 1f)
            {
                for (int c = 0; c < channels; c++)
                {
                    samples[f + c] *= gain;
                }
            }
        }
        _gain = gain;
    }
}
