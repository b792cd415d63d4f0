namespace Desktop.Scene3D;

/// <summary>
/// Draw calls and triangles of the frame being drawn, counted where the renderers hand work to the GPU: one per
/// mesh drawn (an instanced batch is one), one per batch of immediate geometry the renderers flush, and in the
/// UI one each time the texture (or the clip rectangle) changes, which is when raylib's batch starts a new draw.
/// </summary>
internal static class DrawStats
{
    private static int s_calls, s_triangles, s_uiStart;
    private static uint s_texture = uint.MaxValue;

    public static int LastDrawCalls { get; private set; }
    public static int LastTriangles { get; private set; }

    /// <summary>The screen UI's share of <see cref="LastDrawCalls"/>.</summary>
    public static int LastUiDrawCalls { get; private set; }

    public static void BeginFrame()
    {
        s_calls = 0;
        s_triangles = 0;
        s_uiStart = -1;
        s_texture = uint.MaxValue;
    }

    /// <summary>The screen UI starts: what follows is counted as its share too.</summary>
    public static void BeginUi()
    {
        s_uiStart = s_calls;
        s_texture = uint.MaxValue;
    }

    public static void EndFrame()
    {
        LastDrawCalls = s_calls;
        LastTriangles = s_triangles;
        LastUiDrawCalls = s_uiStart < 0 ? 0 : s_calls - s_uiStart;
    }

    /// <summary>A mesh drawn on its own, or <paramref name="instances"/> copies in one instanced draw.</summary>
    public static void Mesh(int triangles, int instances = 1)
    {
        s_calls++;
        s_triangles += triangles * instances;
        s_texture = uint.MaxValue;
    }

    /// <summary>Immediate geometry with <paramref name="texture"/> (0: raylib's shapes texture): a new draw when the texture changes.</summary>
    public static void Immediate(uint texture, int triangles)
    {
        if (texture != s_texture)
        {
            s_texture = texture;
            s_calls++;
        }
        s_triangles += triangles;
    }

    /// <summary>The immediate batch was flushed (or the clip rectangle changed): the next geometry starts a new draw.</summary>
    public static void Break() => s_texture = uint.MaxValue;
}
