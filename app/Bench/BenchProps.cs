using System.Numerics;
using Engine;

namespace App.Bench;

/// <summary>The render bench's 3D load: small lit cubes in rows around the scene, up to 300 draw items in all.</summary>
internal static class BenchProps
{
    public const int DrawItems = 300;

    public static void Build()
    {
        int existing = Object.FindObjectsOfType<MeshRenderer>().Length;
        var mat = new Material("Lit") { name = "Bench Props", color = new Color(0.95f, 0.75f, 0.45f) };
        for (int i = existing; i < DrawItems; i++)
        {
            int k = i - existing;
            var go = GameObject.CreatePrimitive(k % 2 == 0 ? PrimitiveType.Cube : PrimitiveType.Sphere);
            go.name = "Bench Prop";
            go.transform.position = new Vector3(-6f + (k % 15) * 0.85f, 0.2f, 5f + (k / 15) * 0.85f);
            go.transform.localScale = new Vector3(0.4f, 0.4f, 0.4f);
            go.GetComponent<MeshRenderer>()!.sharedMaterial = mat;
        }
    }
}
