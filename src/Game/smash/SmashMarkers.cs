using DanceEngine;

namespace DressUpDance;

/// <summary>Tags of the smash map's bodies.</summary>
public static class SmashTags
{
    public const string Wall = "Wall";
    public const string Player = "Player";
    public const string Boom = "Boom";
    public const string Bullet = "Bullet";
}

/// <summary>Marks the bombs of the smash map.</summary>
public sealed class Booms : Component { }

/// <summary>Marks a gun of the smash map.</summary>
public sealed class Gun : Component { }

/// <summary>Marks the character's group on the smash map.</summary>
public sealed class PlayerGr : Component { }
