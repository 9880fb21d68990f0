namespace DanceEngine;

/// <summary>Depth comparisons, by their usual numbers.</summary>
public enum CompareFunction
{
    Disabled = 0,
    Never = 1,
    Less = 2,
    Equal = 3,
    LessEqual = 4,
    Greater = 5,
    NotEqual = 6,
    GreaterEqual = 7,
    Always = 8,
}

/// <summary>
/// The depth test a material asks for, through its integer property "_ZTest" (a
/// <see cref="CompareFunction"/>). The renderer honours <see cref="CompareFunction.Always"/>: such
/// a surface is drawn after everything else, over all geometry. Any other value (or none) draws
/// with the normal test.
/// </summary>
public static class DepthTest
{
    public const string PropertyName = "_ZTest";
    public static readonly int PropertyId = Shader.PropertyToID(PropertyName);

    public static bool AlwaysPasses(Material? material) =>
        material != null && material.GetInt(PropertyId) == (int)CompareFunction.Always;
}
