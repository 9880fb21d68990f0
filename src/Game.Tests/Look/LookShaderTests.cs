/*
 * Checks the switch between normal and fallback detail on the four Tamberlin shaders, which is
 * made by changing MaximumLOD on whichever of them are registered. The shader registry is shared
 * by the whole process, so the constructor empties it of the family before each test and Dispose
 * fills it again. In between, each test registers just the shaders it needs, calls Tamberlin, and
 * reads back the levels and the lines logged in its GameWorld.
 */
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class LookShaderTests : IDisposable
{
    private static readonly string[] Family =
        [Tamberlin.STANDARD_SHADER, Tamberlin.STANDARD_URP_SHADER, Tamberlin.TRIPLANAR_SHADER, Tamberlin.TRIPLANAR_URP_SHADER];

    private readonly GameWorld _world = new();

    public LookShaderTests()
    {
        foreach (var name in Family) Shader.Unregister(name);
    }

    public void Dispose()
    {
        // Leave the family as the game registers it.
        new LookContent().Register();
        // This must follow the registration, because the switch only reaches shaders that can be
        // found at that moment.
        Tamberlin.SetNormalShader();
        _world.Dispose();
    }

    [Fact]
    public void The_whole_family_switches_between_normal_and_fallback()
    {
        new LookContent().Register();
        foreach (var name in Family) Assert.NotNull(Shader.Find(name));
        Assert.False(Shader.Find(Tamberlin.STANDARD_SHADER)!.Unlit);

        Tamberlin.SetFallbackShader();
        foreach (var name in Family) Assert.Equal(100, Shader.Find(name)!.MaximumLOD);
        Assert.True(Tamberlin.IsFallbackShader());

        Tamberlin.SetNormalShader();
        foreach (var name in Family) Assert.Equal(200, Shader.Find(name)!.MaximumLOD);
        Assert.False(Tamberlin.IsFallbackShader());

        // 150 is neither of the two preset levels, so this shows that the fallback answer comes
        // from a range and not from equality with 100.
        Tamberlin.SetShaderLOD(150);
        Assert.True(Tamberlin.IsFallbackShader());
        Assert.Empty(_world.Lines);
    }

    [Fact]
    public void Missing_shaders_are_skipped_silently()
    {
        var triplanar = Shader.Register(Tamberlin.TRIPLANAR_SHADER);
        Tamberlin.SetFallbackShader();
        Assert.Equal(100, triplanar.MaximumLOD);
        Assert.Null(Shader.Find(Tamberlin.STANDARD_SHADER));
        Assert.Empty(_world.Lines);
        // Other shaders are not part of the family.
        Assert.Equal(-1, Shader.Standard.MaximumLOD);
    }

    /// <summary>
    /// The rows sit on both edges of the range: 0 and 200 are just outside it, 1 and 199 just
    /// inside. A level of -1, which an untouched shader reports, also counts as normal.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(100, true)]
    [InlineData(199, true)]
    [InlineData(200, false)]
    [InlineData(-1, false)]
    public void Fallback_means_a_level_from_1_to_199(int lod, bool fallback)
    {
        Shader.Register(Tamberlin.STANDARD_SHADER).MaximumLOD = lod;
        Assert.Equal(fallback, Tamberlin.IsFallbackShader());
    }

    [Fact]
    public void The_URP_standard_shader_answers_when_the_standard_one_is_missing_and_none_gives_a_warning()
    {
        Shader.Register(Tamberlin.STANDARD_URP_SHADER).MaximumLOD = 100;
        Assert.True(Tamberlin.IsFallbackShader());
        // The URP shader is still at 100 here, so the answer changes only because the standard
        // shader is asked first.
        Shader.Register(Tamberlin.STANDARD_SHADER).MaximumLOD = 200;
        Assert.False(Tamberlin.IsFallbackShader());

        Shader.Unregister(Tamberlin.STANDARD_SHADER);
        Shader.Unregister(Tamberlin.STANDARD_URP_SHADER);
        // A triplanar shader at 100 would mean fallback if it were asked, but only the two
        // standard ones are, so the answer is false with a warning.
        Shader.Register(Tamberlin.TRIPLANAR_SHADER).MaximumLOD = 100;
        Assert.False(Tamberlin.IsFallbackShader());
        Assert.Equal((LogLevel.Warning, "Tamberlin: Cannot find Tamberlin/Standard"), _world.Lines[^1]);
    }
}
