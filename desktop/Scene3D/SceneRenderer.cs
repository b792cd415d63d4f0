using System;
using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop.Scene3D;

/// <summary>
/// Draws the 3D scene through the main camera; call between BeginDrawing and EndDrawing, before the UI.
/// Order: sky gradient (or the camera's solid colour), opaque meshes, round ground shadows, transparent
/// meshes from back to front, line ribbons, particles. Meshes and textures are uploaded once per version;
/// the frame itself allocates nothing.
/// </summary>
public static partial class SceneRenderer
{
    private static bool s_initialised;
    private static bool s_failed;
    private static LitShader s_shader = null!;
    private static Raylib_cs.Material s_material;
    // Null when the instanced variant does not compile: every mesh is then drawn on its own.
    private static LitShader? s_instancedShader;
    private static Raylib_cs.Material s_instancedMaterial;
    private static readonly GpuMeshCache s_meshes = new();
    private static readonly GpuTextureCache s_textures = new();
    private static Raylib_cs.Texture2D s_white;
    private static Raylib_cs.Texture2D s_dot;
    private static Raylib_cs.Texture2D s_shadow;
    private static TransparentItem[] s_transparent = new TransparentItem[64];
    private static int s_transparentCount;
    private static ShadowItem[] s_shadows = new ShadowItem[64];
    private static int s_shadowCount;
    private static int s_frame;

    private static ViewFrustum s_frustum;
    private static Camera3D s_lastCamera;
    private static bool s_hasCamera;

    /// <summary>
    /// The raylib camera of the last frame drawn (already mirrored), for drawing more world-space things
    /// (canvases) in BeginMode3D; false when no main camera was drawn. Points handed to raylib with it must be
    /// mirrored the same way: negate z.
    /// </summary>
    internal static bool TryGetLastCamera(out Camera3D camera)
    {
        camera = s_lastCamera;
        return s_hasCamera;
    }

    private static Vector3 s_camPos;     // engine space
    private static Vector3 s_camForward; // engine space

    /// <summary>Draws one frame of the scene into the window (needs an open window); keeps <see cref="Screen"/> at the window size.</summary>
    public static void Draw()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0 && (Screen.width != w || Screen.height != h)) Screen.SetSize(w, h);
        Draw(w, h, true);
    }

    /// <summary>
    /// Draws into the current target of <paramref name="width"/> x <paramref name="height"/> pixels (a render
    /// texture inside BeginTextureMode, say). Without <paramref name="background"/> the sky is left out, so a
    /// target cleared to transparent stays transparent around the scene.
    /// </summary>
    public static void Draw(int width, int height, bool background)
    {
        if (!EnsureInitialised()) return;
        var cam = Engine.Camera.main;
        if (background) DrawBackground(cam, width, height);
        s_hasCamera = false;
        if (cam is null) return;

        var ct = cam.transform;
        s_camPos = ct.position;
        var rot = ct.rotation;
        s_camForward = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var camera = new Camera3D
        {
            Position = RlConvert.Point(s_camPos),
            Target = RlConvert.Point(s_camPos + s_camForward),
            Up = RlConvert.Point(up),
            FovY = cam.orthographic ? cam.orthographicSize * 2f : cam.fieldOfView,
            Projection = cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        s_frustum = new ViewFrustum(cam);
        s_lastCamera = camera;
        s_hasCamera = true;
        Rlgl.SetClipPlanes(Math.Max(0.001f, cam.nearClipPlane), Math.Max(cam.nearClipPlane + 0.01f, cam.farClipPlane));
        Raylib.BeginMode3D(camera);
        s_transparentCount = 0;
        s_shadowCount = 0;
        try
        {
            SetFrameUniforms();
            DrawOpaque(cam.cullingMask);
            DrawShadows();
            DrawTransparent();
            DrawLines(cam.cullingMask);
            DrawParticles(cam.cullingMask, Vector3.Transform(Vector3.UnitX, rot), up);
        }
        catch (Exception e)
        {
            // A broken object must not take the window down; once is enough to find it.
            Engine.Debug.LogOnce("SceneRenderer.Draw", DebugLevel.Error, "Drawing the scene failed: " + e);
        }
        finally
        {
            Rlgl.SetTexture(0);
            Raylib.EndMode3D();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            for (int i = 0; i < s_transparentCount; i++) s_transparent[i].Material = null!;
            s_transparentCount = 0;
            s_shadowCount = 0;
        }

        if (++s_frame % 300 == 0)
        {
            s_meshes.Sweep();
            s_textures.Sweep();
        }
    }

    /// <summary>Releases GPU resources (before the window closes).</summary>
    public static void Unload()
    {
        if (!s_initialised) return;
        s_meshes.Clear();
        s_textures.Clear();
        if (s_dot.Id != 0) Raylib.UnloadTexture(s_dot);
        if (s_shadow.Id != 0) Raylib.UnloadTexture(s_shadow);
        s_shader.Unload();
        s_instancedShader?.Unload();
        s_instancedShader = null;
        s_initialised = false;
    }

    private static bool EnsureInitialised()
    {
        if (s_initialised) return true;
        if (s_failed || !Raylib.IsWindowReady()) return false;
        s_shader = new LitShader();
        if (!s_shader.Valid)
        {
            s_failed = true;
            Engine.Debug.LogError("Scene shader failed to compile; the 3D scene is not drawn");
            return false;
        }
        s_material = Raylib.LoadMaterialDefault();
        s_material.Shader = s_shader.Shader;
        var instanced = new LitShader(instanced: true);
        if (instanced.Valid)
        {
            s_instancedShader = instanced;
            s_instancedMaterial = Raylib.LoadMaterialDefault();
            s_instancedMaterial.Shader = instanced.Shader;
        }
        else
        {
            instanced.Unload();
            Engine.Debug.LogWarning("Instanced scene shader failed to compile; repeated meshes are drawn one by one");
        }
        s_white = new Raylib_cs.Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var dot = Raylib.GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        s_dot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(s_dot, TextureFilter.Bilinear);
        // Shadow: dark in the middle, fading out smoothly to nothing at the rim.
        var shadow = Raylib.GenImageGradientRadial(64, 64, 0.2f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        s_shadow = Raylib.LoadTextureFromImage(shadow);
        Raylib.UnloadImage(shadow);
        Raylib.SetTextureFilter(s_shadow, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(s_shadow, TextureWrap.Clamp);
        s_initialised = true;
        return true;
    }

    private static void DrawBackground(Engine.Camera? cam, int w, int h)
    {
        var flags = cam is null ? CameraClearFlags.Skybox : cam.clearFlags;
        switch (flags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(RlConvert.Color(cam!.backgroundColor));
                break;
            case CameraClearFlags.Skybox:
                DrawStats.Immediate(0, 2);
                Raylib.DrawRectangleGradientV(0, 0, w, h, RlConvert.Color(RenderSettings.skyColorTop), RlConvert.Color(RenderSettings.skyColorBottom));
                break;
        }
        Rlgl.DrawRenderBatchActive();
        DrawStats.Break();
    }

    private static void SetFrameUniforms()
    {
        var light = Light.Main;
        Vector3 dir;
        Vector3 color;
        float strength = 1f;
        if (light is not null)
        {
            dir = Vector3.Transform(Vector3.UnitZ, light.transform.rotation);
            color = RlConvert.Vec3(light.color) * MathF.Max(0f, light.intensity);
            strength = Math.Clamp(light.shadowStrength, 0f, 1f);
        }
        else
        {
            dir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
            color = new Vector3(0.6f);
        }
        SetFrameUniforms(s_shader, dir, color, strength);
        if (s_instancedShader is not null) SetFrameUniforms(s_instancedShader, dir, color, strength);
    }

    private static void SetFrameUniforms(LitShader shader, Vector3 dir, Vector3 color, float strength)
    {
        shader.SetVec3(shader.LightDir, Vector3.Normalize(RlConvert.Point(dir)));
        shader.SetVec3(shader.LightColor, color);
        shader.SetVec3(shader.Ambient, RlConvert.Vec3(RenderSettings.ambientLight));
        shader.SetFloat(shader.ShadowStrength, strength);
    }
}
