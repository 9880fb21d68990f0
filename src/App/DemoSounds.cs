using DanceEngine;

namespace DressUpDance.App;

/// <summary>The demo scene's sounds, made from code: a soft looping chord and a short click.</summary>
public static class DemoSounds
{
    private const int Rate = 22050;

    public static AudioClip Pad()
    {
        // Two seconds of a C major chord with a gentle pulse; whole cycles so the loop is seamless.
        int n = Rate * 2;
        var s = new float[n];
        double[] freqs = { 261.63, 329.63, 392.0 };
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate, v = 0;
            foreach (var f in freqs) v += Math.Sin(2 * Math.PI * Math.Round(f * 2) / 2 * t);
            double pulse = 0.75 + 0.25 * Math.Sin(2 * Math.PI * 1.0 * t);
            s[i] = (float)(v / freqs.Length * 0.35 * pulse);
        }
        return new AudioClip("DemoPad", s, Rate);
    }

    public static AudioClip Click()
    {
        int n = Rate / 12;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double env = Math.Exp(-t * 40);
            s[i] = (float)(Math.Sin(2 * Math.PI * (880 + 600 * env) * t) * env * 0.6);
        }
        return new AudioClip("DemoClick", s, Rate);
    }
}
