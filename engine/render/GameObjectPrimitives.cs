namespace Engine;

/// <summary><c>GameObject.CreatePrimitive</c>: an object drawing a shared primitive mesh with a shared default material (no collider).</summary>
public static class GameObjectPrimitives
{
    private static Material? s_default;

    /// <summary>The shared white lit material new primitives draw with.</summary>
    public static Material DefaultMaterial
    {
        get
        {
            if (s_default is null || !s_default) s_default = new Material("Lit") { name = "Default-Material" };
            return s_default;
        }
    }

    extension(GameObject)
    {
        public static GameObject CreatePrimitive(PrimitiveType type)
        {
            var go = new GameObject(type.ToString());
            go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(type);
            go.AddComponent<MeshRenderer>().sharedMaterial = DefaultMaterial;
            return go;
        }
    }
}
