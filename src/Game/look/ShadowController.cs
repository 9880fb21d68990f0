/*
 * Start builds a child object that draws the owner's sprite in the shadow colour, and Update
 * rewrites that child's local position from the offset, so a changed offset shows while running.
 * Sprite, flips, colour and material are taken once, in Start. Being a child, the shadow follows
 * its owner without further code.
 */
using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>Gives a sprite a flat, tinted copy of itself as its shadow, kept at a fixed local offset.</summary>
public sealed class ShadowController : Component
{
    public Vector3 offset;
    public Material? shadowMaterial;
    public Color ShadowColor = new(0, 0, 0, 0.5f);
    public GameObject? shadowPlane;
    public Transform? player;
    public float shadowRadius = 2.0f;
    public float shadowDistance = 2.0f;

    protected override void Start()
    {
        shadowPlane = new GameObject(Name + " Shadow");
        shadowPlane.Layer = GameObject.Layer;
        shadowPlane.Transform.SetParent(Transform, false);
        shadowPlane.Transform.LocalPosition = offset;
        var own = GetComponent<SpriteRenderer>();
        if (own == null) Log.Warning($"{this}: no sprite to cast a shadow of");
        var shadow = shadowPlane.AddComponent<SpriteRenderer>();
        shadow.Sprite = own?.Sprite;
        shadow.SharedMaterial = shadowMaterial;
        shadow.Color = ShadowColor;
        if (own != null)
        {
            shadow.FlipX = own.FlipX;
            shadow.FlipY = own.FlipY;
            // The shadow lies under its owner.
            shadow.SortingOrder = own.SortingOrder - 1;
        }
    }

    protected override void Update()
    {
        // The shadow object can be destroyed separately while this field still refers to it, hence
        // the IsAlive test.
        if (shadowPlane != null && shadowPlane.IsAlive) shadowPlane.Transform.LocalPosition = offset;
    }

}
