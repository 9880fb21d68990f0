/*
 * Builds the demo's 3D objects in code and animates the figure. Build creates the camera, the
 * lights and the stage, then hangs the body parts under one "Figure" object, so that turning it
 * carries them all. It leaves two links behind: DemoSway gets the arm transforms to swing in
 * Update, and the controller gets a delegate that recolours the body. That delegate has to be set
 * before the controller first applies its colour.
 */
using System.Numerics;
using DanceEngine;

namespace DressUpDance.App;

/// <summary>The demo scene's 3D part: a camera, a key light and ambient light, a stage and a simple figure that sways and turns.</summary>
public static class DemoFigure
{
    public static void Build(Scene scene, DemoController demo)
    {
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 36f;
        cam.ClearColor = new Color(0.32f, 0.16f, 0.42f, 1f);
        camGo.Transform.Position = new Vector3(0, 2.3f, -8.5f);
        camGo.Transform.LookAt(new Vector3(0, 1.25f, 0));

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1.1f;
        sun.Color = new Color(1f, 0.96f, 0.9f);
        sun.Transform.Rotation = Mathx.Euler(45, 30, 0);
        var sky = new GameObject("Ambient").AddComponent<Light>();
        sky.Type = LightType.Ambient;
        sky.Intensity = 0.45f;
        sky.Color = new Color(0.75f, 0.7f, 1f);

        Part("Stage", null, Mesh.Cylinder(2.2f, 0.2f, 48), new Color(0.78f, 0.62f, 0.88f), new Vector3(0, -0.1f, 0));

        var figure = new GameObject("Figure");
        // Starts in the first palette colour, matching the controller's starting index of 0.
        var body = Part("Body", figure.Transform, Mesh.Capsule(0.32f, 1.25f), DemoScene.Palette[0], new Vector3(0, 1.05f, 0));
        var skin = new Color(1f, 0.84f, 0.72f);
        Part("Head", figure.Transform, Mesh.Sphere(0.3f, 32), skin, new Vector3(0, 2.0f, 0));
        var eye = new Color(0.12f, 0.08f, 0.1f);
        // The camera is on the negative z side, so the face is too. The eye's centre lies about
        // 0.285 from the head's, just inside its 0.3 radius, so the 0.045 sphere shows partly
        // outside.
        Part("EyeL", figure.Transform, Mesh.Sphere(0.045f, 12), eye, new Vector3(-0.1f, 2.03f, -0.265f));
        Part("EyeR", figure.Transform, Mesh.Sphere(0.045f, 12), eye, new Vector3(0.1f, 2.03f, -0.265f));
        // Shifted back so the face stays clear: the hair's front reaches z = 0.06 - 0.32 = -0.26,
        // the head's -0.3.
        Part("Hair", figure.Transform, Mesh.Sphere(0.32f, 32), new Color(0.35f, 0.2f, 0.12f), new Vector3(0, 2.08f, 0.06f), new Vector3(1, 0.85f, 1));
        Part("Skirt", figure.Transform, Mesh.Cone(0.55f, 0.7f, 32), new Color(1f, 1f, 1f), new Vector3(0, 0.55f, 0));
        Part("LegL", figure.Transform, Mesh.Cylinder(0.08f, 0.6f), skin, new Vector3(-0.14f, 0.3f, 0));
        Part("LegR", figure.Transform, Mesh.Cylinder(0.08f, 0.6f), skin, new Vector3(0.14f, 0.3f, 0));
        var armL = Part("ArmL", figure.Transform, Mesh.Capsule(0.07f, 0.75f), skin, new Vector3(-0.42f, 1.25f, 0));
        var armR = Part("ArmR", figure.Transform, Mesh.Capsule(0.07f, 0.75f), skin, new Vector3(0.42f, 1.25f, 0));
        Part("Bow", figure.Transform, Mesh.Torus(0.12f, 0.045f), new Color(1f, 0.3f, 0.5f), new Vector3(0, 2.32f, 0), rotation: new Vector3(90, 0, 0));

        var sway = figure.AddComponent<DemoSway>();
        sway.armL = armL.Transform;
        sway.armR = armR.Transform;
        // Part adds a MeshRenderer to what it returns, so this lookup finds one.
        var bodyRenderer = body.GetComponent<MeshRenderer>()!;
        // Captures the body's renderer alone; skin, hair, skirt and bow keep their colours when
        // the button is pressed.
        demo.paintFigure = c => bodyRenderer.Material.Color = c;
    }

    /// <summary>
    /// Position, scale and rotation are relative to the parent; a null parent leaves the object
    /// without one, and a null scale or rotation leaves the default. Each call makes its own
    /// material, so recolouring one part does not touch another.
    /// </summary>
    private static GameObject Part(string name, Transform? parent, Mesh mesh, Color color, Vector3 position, Vector3? scale = null, Vector3? rotation = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        if (scale is { } s) go.Transform.LocalScale = s;
        if (rotation is { } r) go.Transform.LocalEulerAngles = r;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.SharedMaterial = new Material(color);
        return go;
    }
}

/// <summary>Turns the demo figure slowly and swings its arms.</summary>
public sealed class DemoSway : Component
{
    public Transform? armL, armR;
    /// <summary>
    /// The widest turn to either side in degrees, not a rate: Update multiplies a sine by it, so 35
    /// swings the figure between -35 and 35.
    /// </summary>
    public float turnSpeed = 35f;

    protected override void Update()
    {
        // The pose is worked out afresh from game time, so no error builds up from frame to frame.
        // The turn repeats about every 10.5 seconds (2π / 0.6), the arms about every 2.1 (2π / 3).
        float t = DanceEngine.Time.GameTime;
        Transform.LocalEulerAngles = new Vector3(0, MathF.Sin(t * 0.6f) * turnSpeed, 0);
        float swing = MathF.Sin(t * 3f) * 25f;
        // The arms take opposite signs of the swing, so one goes forward as the other goes back;
        // the fixed 20 degrees tilt them to opposite sides.
        if (armL != null) armL.LocalEulerAngles = new Vector3(swing, 0, -20);
        if (armR != null) armR.LocalEulerAngles = new Vector3(-swing, 0, 20);
    }
}
