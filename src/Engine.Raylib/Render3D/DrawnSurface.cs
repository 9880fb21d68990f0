using System.Numerics;

namespace DanceEngine.Raylib;

/// <summary>One surface as the scene renderer drew it: what a bare loop needs to draw it the same way.</summary>
public readonly record struct DrawnSurface(Raylib_cs.Mesh Gpu, Matrix4x4 Model, Raylib_cs.Texture2D Texture, Raylib_cs.Color Color,
    Vector3 Emission, bool Lit, float Rim, Vector4 UvTransform, bool FlipV, bool ReceiveShadows, bool DoubleSided, bool PerVertex = false);
