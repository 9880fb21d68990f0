using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Switches the game's lit shader family between its normal level of detail and the cheaper
/// fallback level.
/// </summary>
public static class Tamberlin
{
    public const string NAME = "Tamberlin";
    public const string STANDARD_SHADER = "Tamberlin/Standard";
    public const string STANDARD_URP_SHADER = "Tamberlin/Standard URP";
    public const string TRIPLANAR_SHADER = "Tamberlin/Triplanar";
    public const string TRIPLANAR_URP_SHADER = "Tamberlin/Triplanar URP";
    public const int NORMAL_LOD = 200;
    public const int FALLBACK_LOD = 100;
    public const int TRIPLANAR_UV_SCALE = 32;

    private static readonly string[] s_shaders = [STANDARD_SHADER, STANDARD_URP_SHADER, TRIPLANAR_SHADER, TRIPLANAR_URP_SHADER];

    /// <summary>Sets the maximum level of detail of each shader of the family that exists.</summary>
    public static void SetShaderLOD(int lod)
    {
        foreach (var name in s_shaders)
        {
            var shader = Shader.Find(name);
            if (shader != null) shader.MaximumLOD = lod;
        }
    }

    public static void SetNormalShader() => SetShaderLOD(NORMAL_LOD);

    public static void SetFallbackShader() => SetShaderLOD(FALLBACK_LOD);

    /// <summary>True when the family draws its fallback level (a maximum level of detail from 1 to 199).</summary>
    public static bool IsFallbackShader()
    {
        var shader = Shader.Find(STANDARD_SHADER) ?? Shader.Find(STANDARD_URP_SHADER);
        if (shader == null)
        {
            Log.Warning("Tamberlin: Cannot find Tamberlin/Standard");
            return false;
        }
        return shader.MaximumLOD is >= 1 and <= 199;
    }
}
