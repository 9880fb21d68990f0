namespace DressUpDance;

/// <summary>
/// A looping track under construction: a <see cref="Loop"/> and the buses a recipe writes into
/// (drums, bass, keys, lead, extra). <see cref="Mixdown"/> adds reverb and echo sends, side-chain
/// pump, glue and the master stage, all around the cycle.
/// </summary>
internal sealed class Song
{
    public Song(int rate, double bpm, int bars, double swing = 0)
    {
        L = new Loop(rate, bpm, bars, swing);
        Rate = rate;
        Drums = L.NewBus();
        Bass = L.NewBus();
        Keys = L.NewBus();
        Lead = L.NewBus();
        Extra = L.NewBus();
    }

    public Loop L { get; }
    public int Rate { get; }
    public float[] Drums { get; }
    public float[] Bass { get; }
    public float[] Keys { get; }
    public float[] Lead { get; }
    /// <summary>Dry extras (vinyl noise, risers) outside the pump and the sends.</summary>
    public float[] Extra { get; }

    public float DrumVerb = 0.15f, KeysVerb = 0.35f, LeadVerb = 0.3f;
    public float LeadEcho = 0.25f, KeysEcho;
    public double EchoSteps = 3, EchoFeedback = 0.35;
    public double RoomSize = 0.75;
    /// <summary>Kick pattern that pumps bass, keys and lead; null for no pump.</summary>
    public string? PumpPattern;
    public double PumpDepth = 0.45, PumpRelease = 0.12;
    public float DrumDrive = 1.4f;
    /// <summary>Low-pass on the whole mix (lo-fi colour); 0 for none.</summary>
    public double ToneCutoff;
    public float TargetRms = 0.2f;

    /// <summary>Mixes the buses into the finished loop (the Extra bus becomes the result).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public float[] Mixdown()
    {
        Fx.Saturate(Drums, DrumDrive);
        int n = L.Length;
        float[] bass = Bass, keys = Keys, lead = Lead, drums = Drums, mix = Extra;
        var send = new float[n];
        if (PumpPattern != null)
        {
            L.PumpCurve(PumpPattern, PumpRelease, send);
            float d = (float)PumpDepth, dl = d * 0.6f;
            for (int i = 0; i < n; i++)
            {
                float c = send[i];
                bass[i] *= 1 - d * c;
                keys[i] *= 1 - d * c;
                lead[i] *= 1 - dl * c;
            }
        }
        for (int i = 0; i < n; i++)
        {
            send[i] = drums[i] * DrumVerb + keys[i] * KeysVerb + lead[i] * LeadVerb;
            mix[i] += drums[i] + bass[i] + keys[i] + lead[i];
        }
        Fx.CyclicReverb(send, mix, Rate, RoomSize);
        if (LeadEcho > 0 || KeysEcho > 0)
        {
            for (int i = 0; i < n; i++) send[i] = lead[i] * LeadEcho + keys[i] * KeysEcho;
            // The bass bus is already in the mix; its buffer takes the echoes.
            Fx.CyclicEcho(send, bass, (int)Math.Round(EchoSteps * L.StepLength), (float)EchoFeedback);
            Fx.AddScaled(mix, bass, 1f);
        }
        if (ToneCutoff > 0) Fx.CyclicFilter(mix, Biquad.LowPass(ToneCutoff, 0.7, Rate));
        Fx.Master(mix, Rate, TargetRms);
        return mix;
    }

    /// <summary>Soft looping vinyl surface: filtered hiss and sparse crackles.</summary>
    public void Vinyl(float level, int seed = 77)
    {
        var rng = new SynthRandom(seed);
        var hiss = L.NewBus();
        for (int i = 0; i < hiss.Length; i++) hiss[i] = rng.Noise() * 0.25f;
        Fx.CyclicFilter(hiss, Biquad.BandPass(3000, 0.5, Rate));
        int pops = (int)(L.Length / (double)Rate * 14);
        var pop = new float[(int)(0.004 * Rate)];
        for (int i = 0; i < pop.Length; i++) pop[i] = (float)(Math.Exp(-i / (0.0006 * Rate)) * (i % 2 == 0 ? 1 : -1));
        for (int k = 0; k < pops; k++) L.Place(hiss, pop, rng.Range(0, L.Length), rng.Range(0.1f, 0.6f));
        Fx.Mix(Extra, hiss, level);
    }
}
