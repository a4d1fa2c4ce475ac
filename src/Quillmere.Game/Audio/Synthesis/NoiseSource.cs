namespace Quillmere.Audio;

/// <summary>White, pink, brown noise and sparse crackle from one deterministic generator.</summary>
public struct NoiseSource
{
    private SynthRandom random;
    private float b0, b1, b2, b3, b4, b5, b6;
    private float brown;
    private float brownIn, brownOut;
    private float crackle;

    public NoiseSource(int seed)
    {
        random = new SynthRandom(seed);
        b0 = b1 = b2 = b3 = b4 = b5 = b6 = brown = brownIn = brownOut = crackle = 0;
    }

    public float Next(Waveform wave, float density, int sampleRate)
    {
        switch (wave)
        {
            case Waveform.Noise:
                return random.NextSigned();
            case Waveform.Pink:
            {
                // Paul Kellet's economy filter: white noise through a bank of one-pole filters.
                var white = random.NextSigned();
                b0 = 0.99886f * b0 + white * 0.0555179f;
                b1 = 0.99332f * b1 + white * 0.0750759f;
                b2 = 0.96900f * b2 + white * 0.1538520f;
                b3 = 0.86650f * b3 + white * 0.3104856f;
                b4 = 0.55000f * b4 + white * 0.5329522f;
                b5 = -0.7616f * b5 - white * 0.0168980f;
                var pink = b0 + b1 + b2 + b3 + b4 + b5 + b6 + white * 0.5362f;
                b6 = white * 0.115926f;
                return pink * 0.11f;
            }
            case Waveform.Brown:
            {
                brown = (brown + random.NextSigned() * 0.02f) * 0.998f;
                // A DC blocker keeps the drift below hearing from eating the headroom.
                brownOut = brown - brownIn + 0.995f * brownOut;
                brownIn = brown;
                return brownOut * 3.5f;
            }
            case Waveform.Crackle:
            {
                // Each click starts at full size and dies within a few milliseconds.
                crackle *= 0.93f;
                if (random.NextFloat() < density / sampleRate)
                    crackle = random.Range(0.3f, 1f) * (random.NextFloat() < 0.5f ? -1 : 1);
                return crackle * random.NextSigned();
            }
            default:
                return 0;
        }
    }
}
