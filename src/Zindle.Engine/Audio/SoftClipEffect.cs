using NWaves.Utils;

namespace Zindle.Engine.Audio;

/// <summary>
/// Soft-clipping distortion, as NWaves' soft-clipping distortion (a cubic knee between a third and two thirds
/// of full scale, then a hard limit), on whole blocks instead of per-sample virtual calls. Stateless.
/// </summary>
public sealed class SoftClipEffect : IAudioEffect
{
    private const float Knee = 1f / 3f;
    private const float Limit = 2f / 3f;
    private readonly float _inputGain;
    private readonly float _outputGain;

    /// <summary>Creates the distortion.</summary>
    /// <param name="driveDb">Input gain in dB before the clipper.</param>
    /// <param name="outputDb">Output gain in dB after it.</param>
    public SoftClipEffect(float driveDb, float outputDb)
    {
        DriveDb = driveDb;
        OutputDb = outputDb;
        _inputGain = (float)Scale.FromDecibel(driveDb);
        _outputGain = (float)Scale.FromDecibel(outputDb);
    }

    /// <summary>Input gain in dB.</summary>
    public float DriveDb { get; }

    /// <summary>Output gain in dB.</summary>
    public float OutputDb { get; }

    /// <inheritdoc />
    public void Process(Span<float> buffer, int channels)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i] * _inputGain;
            float y;
            if (x > Limit)
            {
                y = 1f;
            }
            else if (x > Knee)
            {
                y = 1f - ((2f - (3f * x)) * (2f - (3f * x)) / 3f);
            }
            else if (x < -Limit)
            {
                y = -1f;
            }
            else if (x < -Knee)
            {
                y = -1f + ((2f + (3f * x)) * (2f + (3f * x)) / 3f);
            }
            else
            {
                y = 2f * x;
            }

            buffer[i] = y * 0.5f * _outputGain;
        }
    }

    /// <inheritdoc />
    public void Reset()
    {
    }
}
