using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// One texture animation of a material: a scrolling offset (optionally swinging back and forth)
/// and a flip through frames. The first fields are set in the scene, the last ones at run time.
/// </summary>
[Serializable]
public sealed class AnimatedTexture
{
    public int matIndex;
    public TamberlinTexture texture;
    public Vector2 speed;
    public bool pingPong;
    public float frequency;
    public int FPS;
    public Texture2D[] frames = [];
    public bool isTriplanar;
    public int textureID;
    public Vector2 currentUV;
    public int currentFrame;
    public float currentFrameTime;
}
