using DanceEngine;

namespace DressUpDance;

/// <summary>Registers the lit shader family with the renderer (normal level of detail).</summary>
public sealed class LookContent : IContentSet
{
    public int Order => -100;

    public void Register()
    {
        foreach (var name in new[] { Tamberlin.STANDARD_SHADER, Tamberlin.STANDARD_URP_SHADER, Tamberlin.TRIPLANAR_SHADER, Tamberlin.TRIPLANAR_URP_SHADER })
        {
            var shader = Shader.Register(name);
            if (shader.MaximumLOD < 0) shader.MaximumLOD = Tamberlin.NORMAL_LOD;
        }
    }
}
