/*
 * Fills the scene with a fixed set of objects in one call to Build. It sets the lighting and floor
 * first, then walks two parallel tables to lay nine primitives out in a three-by-three grid, and
 * adds a dark sphere with a spark emitter, a zigzag line and the cameras. Objects are configured
 * through their components and no references are kept, so later code has to find them through the
 * engine. The main camera ends up with the same pose and field of view as the virtual camera.
 */
using System.Numerics;
using Engine;

namespace Desktop.Scenes;

/// <summary>
/// A showcase of the 3D renderer: every primitive mesh on a checkered floor under a sky gradient, a lit and a
/// transparent material, a looping particle fountain and a line, seen by a main camera with a brain.
/// </summary>
public static class PrimitivesScene
{
    public const string Name = "primitives";

    /// <summary>
    /// Read with the same index as s_shapes, so a shape added there needs a colour here or Build
    /// runs past the end.
    /// </summary>
    private static readonly Color[] s_palette =
    {
        new(1f, 0.36f, 0.36f), new(1f, 0.7f, 0.2f), new(1f, 0.88f, 0.25f), new(0.35f, 0.85f, 0.45f),
        new(0.25f, 0.7f, 1f), new(0.55f, 0.45f, 1f), new(1f, 0.45f, 0.8f), new(0.3f, 0.9f, 0.85f),
        new(0.95f, 0.55f, 0.35f),
    };

    /// <summary>
    /// Listed row by row, three to a row, starting with the row nearest the camera. The last entry
    /// is treated specially in Build: whatever shape stands there becomes the transparent one.
    /// </summary>
    private static readonly PrimitiveType[] s_shapes =
    {
        PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Capsule,
        PrimitiveType.Cylinder, PrimitiveType.Cone, PrimitiveType.Torus,
        PrimitiveType.RoundedBox, PrimitiveType.Quad, PrimitiveType.Sphere,
    };

    public static void Build()
    {
        RenderSettings.ambientLight = new Color(0.55f, 0.58f, 0.68f);

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.9f);
        light.intensity = 0.75f;

        var floor = GameObject.CreatePrimitive(PrimitiveType.Plane);
        floor.name = "Floor";
        floor.transform.localScale = new Vector3(1.6f, 1f, 2.4f);
        var checker = Texture2D.CreateChecker(new Color(0.62f, 0.86f, 0.55f), new Color(0.5f, 0.77f, 0.45f), 2);
        var floorMat = new Material("Lit") { name = "Floor", mainTexture = checker, mainTextureScale = new Vector2(8f, 12f) };
        floor.GetComponent<MeshRenderer>()!.sharedMaterial = floorMat;

        for (int i = 0; i < s_shapes.Length; i++)
        {
            // Columns are centred on x = 0 and rows go away from the camera: i = 5 gives column 2,
            // row 1, so x = 2.6 and z = 1.5.
            int col = i % 3, row = i / 3;
            var go = GameObject.CreatePrimitive(s_shapes[i]);
            // Height of the shape's centre above the floor at y = 0. The torus gets another 0.4
            // below, ending at 0.65, because it is tilted and needs room for its lower rim.
            float height = s_shapes[i] switch
            {
                PrimitiveType.Capsule or PrimitiveType.Cylinder => 1f,
                PrimitiveType.Torus => 0.25f,
                _ => 0.5f,
            };
            go.transform.position = new Vector3((col - 1) * 2.6f, height + (s_shapes[i] == PrimitiveType.Torus ? 0.4f : 0f), row * 3f - 1.5f);
            if (s_shapes[i] == PrimitiveType.Torus) go.transform.rotation = Quaternion.Euler(60f, 0f, 0f);
            if (s_shapes[i] == PrimitiveType.Quad) go.transform.rotation = Quaternion.Euler(40f, 0f, 0f);
            var r = go.GetComponent<MeshRenderer>()!;
            var mat = new Material("Lit") { color = s_palette[i] };
            // Chosen by index, not by type, because a sphere also appears earlier in the table and
            // must stay opaque.
            if (i == s_shapes.Length - 1)
            {
                // The last sphere is the see-through one, big enough to show what is behind it.
                mat.transparent = true;
                mat.color = new Color(0.4f, 0.75f, 1f, 0.45f);
                go.transform.localScale = new Vector3(1.6f);
                // Scaling works about the centre, so a sphere enlarged 1.6 times would sink into
                // the floor; 0.5 + 0.3 = 0.8 is the 0.5 rest height times 1.6.
                go.transform.position += new Vector3(0f, 0.3f, 0f);
            }
            r.sharedMaterial = mat;
            r.shadowCasting = true;
        }

        var bomb = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        bomb.name = "Bomb";
        bomb.transform.position = new Vector3(0f, 1.2f, 6f);
        bomb.transform.localScale = new Vector3(1.4f);
        var bombRenderer = bomb.GetComponent<MeshRenderer>()!;
        bombRenderer.sharedMaterial = new Material("Lit") { color = new Color(0.12f, 0.12f, 0.16f) };
        bombRenderer.shadowCasting = true;

        var fuse = new GameObject("Fuse");
        // Passing false keeps the local pose as it is instead of preserving the world pose. The
        // offset below is then in the bomb's scaled space: 0.55 * 1.4 puts the fuse 0.77 above the
        // bomb's centre.
        fuse.transform.SetParent(bomb.transform, false);
        fuse.transform.localPosition = new Vector3(0f, 0.55f, 0f);
        // Turns the emitter's forward axis upwards so the cone of sparks rises.
        fuse.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var sparks = fuse.AddComponent<ParticleSystem>();
        // The automatic seed is switched off before the fixed one is set, so the sparks draw the
        // same random sequence on each run.
        sparks.useAutoRandomSeed = false;
        sparks.randomSeed = 7;
        var main = sparks.main;
        main.startLifetime = new MinMaxCurve(0.5f, 0.9f);
        main.startSpeed = new MinMaxCurve(1.5f, 3f);
        main.startSize = new MinMaxCurve(0.15f, 0.3f);
        main.startColor = new MinMaxGradient(new Color(1f, 0.85f, 0.3f), new Color(1f, 0.45f, 0.1f));
        main.gravityModifier = 0.4f;
        // Sparks already emitted stay where they are in the world if the bomb moves, instead of
        // being carried along.
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        // With lifetimes of 0.5 to 0.9 seconds, 60 a second keeps roughly 30 to 54 sparks alive.
        sparks.emission.rateOverTime = 60f;
        sparks.shape.shapeType = ParticleSystemShapeType.Cone;
        sparks.shape.angle = 30f;
        sparks.shape.radius = 0.05f;
        var fadeOut = new Gradient();
        // Key times are fractions of a particle's life: it shifts from white to orange while its
        // alpha falls from 1 to 0, so it fades out rather than popping.
        fadeOut.SetKeys(
            new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(new Color(1f, 0.5f, 0.2f), 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        sparks.colorOverLifetime.enabled = true;
        sparks.colorOverLifetime.color = fadeOut;
        sparks.material = new Material("Unlit/Particle") { transparent = true };

        var lineGo = new GameObject("Line");
        var line = lineGo.AddComponent<LineRenderer>();
        // The count makes room for the points, so it comes before SetPosition. They run from x =
        // -3.2 to 3.2 in steps of 1.6, with y alternating between 0.3 and 1.5.
        line.positionCount = 5;
        for (int i = 0; i < 5; i++) line.SetPosition(i, new Vector3(-3.2f + i * 1.6f, 0.3f + (i % 2) * 1.2f, 4.2f));
        line.startWidth = 0.25f;
        line.endWidth = 0.1f;
        line.startColor = new Color(1f, 0.3f, 0.5f);
        line.endColor = new Color(1f, 0.9f, 0.3f);

        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        camGo.AddComponent<CameraBrain>();
        var view = new GameObject("Overview Camera");
        view.transform.position = new Vector3(0f, 14f, -9f);
        view.transform.rotation = Quaternion.Euler(52f, 0f, 0f);
        var vcam = view.AddComponent<VirtualCamera>();
        vcam.FieldOfView = 55f;
        // Starts the main camera at the virtual camera's pose, so the view is already right before
        // the brain has done anything. It must follow the lines that place the virtual camera.
        camGo.transform.SetPositionAndRotation(view.transform.position, view.transform.rotation);
    }
}
