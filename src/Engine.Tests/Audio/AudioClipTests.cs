/*
 * Tests how an AudioClip stores sound as 16-bit samples and how WavFormat turns a clip into WAV
 * bytes. Floats are converted when a clip is built from them and converted back by ReadSamples, so
 * a round trip is close but not exact. For a WAV, the caller asks Size for the length, allocates
 * the buffer and passes it to Write.
 */
using DanceEngine;
using Xunit;

namespace DanceEngine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// The scale is 32767 in both directions, so -1 gives -32767. Only input beyond full scale
    /// reaches -32768: -3 · 32767 = -98301, which is clipped to the lowest short.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]      // 0.5 · 32767 rounds up
    [InlineData(-0.5f, -16384)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(3f, 32767)]        // louder than full scale is clipped, never wrapped
    [InlineData(-3f, -32768)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    public void Float_samples_become_the_nearest_16_bit_step(float sample, short pcm)
        => Assert.Equal(pcm, AudioClip.ToPcm([sample])[0]);

    [Fact]
    public void A_clip_keeps_its_length_reads_back_close_to_its_floats_and_drops_them_on_release()
    {
        var floats = new float[22050];
        for (int i = 0; i < floats.Length; i++) floats[i] = MathF.Sin(i * 0.05f) * 0.8f;
        var clip = new AudioClip("tone", floats, 22050, 1);

        Assert.Equal(1f, clip.Length, 5);
        Assert.Equal(floats.Length, clip.SampleCount);
        var back = clip.ReadSamples();
        // Half a step is 0.5 / 32767, about 1.5e-5, so this range leaves room for rounding but not
        // for being a whole step off.
        for (int i = 0; i < floats.Length; i++) Assert.InRange(back[i] - floats[i], -2e-5f, 2e-5f);

        clip.Release();
        Assert.True(clip.IsReleased);
        Assert.Equal(0, clip.SampleCount);
        // The length outlives the samples, so it cannot depend on the sample count, which is now
        // 0.
        Assert.Equal(1f, clip.Length, 5);
    }

    [Fact]
    public void The_wav_of_a_clip_has_a_standard_16_bit_header_and_its_samples()
    {
        // Four shorts in two channels make 8 bytes of sound; the sizes below are built from that 8
        // and the 44-byte header.
        var clip = new AudioClip("two", new short[] { 1, -2, 300, -32768 }, 22050, 2);
        var wav = new byte[WavFormat.Size(clip)];
        WavFormat.Write(clip, wav);

        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        // The RIFF size leaves out its own first 8 bytes: 52 - 8 = 44.
        Assert.Equal(36 + 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal((short)2, BitConverter.ToInt16(wav, 22));
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(22050 * 2 * 2, BitConverter.ToInt32(wav, 28));
        Assert.Equal((short)16, BitConverter.ToInt16(wav, 34));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        Assert.Equal(new short[] { 1, -2, 300, -32768 }, new[] { 0, 1, 2, 3 }.Select(i => BitConverter.ToInt16(wav, 44 + i * 2)));
        Assert.Throws<ArgumentException>(() => WavFormat.Write(clip, new byte[20]));
    }
}
