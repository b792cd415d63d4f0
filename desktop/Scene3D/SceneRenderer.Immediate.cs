/*
 * Draws line ribbons and particle squares by writing vertices straight into raylib's render batch.
 * DrawLines and DrawParticles follow the same path: flush what is pending, switch off culling and
 * depth writes, emit geometry through Vertex, flush again, then restore the state. Both run inside
 * the 3D mode opened by Draw, after the camera position is set, because Side turns ribbons towards
 * it. Positions stay in engine space until Vertex mirrors them.
 */
using System;
using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop.Scene3D;

public static partial class SceneRenderer
{
    /// <summary>
    /// Scratch space for one line's world-space points, shared by DrawLines and Side. It only
    /// grows, so entries past the current line's count are leftovers.
    /// </summary>
    private static Vector3[] s_linePoints = new Vector3[64];

    private static void Vertex(Vector3 enginePoint, in Raylib_cs.Color c, float u, float v)
    {
        // Colour and texture coordinate come before the position, because Vertex3f stores the
        // vertex with whatever values are current.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        var p = RlConvert.Point(enginePoint);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Each line as a ribbon turned towards the camera about its own direction.</summary>
    private static void DrawLines(int cullingMask)
    {
        var list = RenderRegistry.Lines;
        if (list.Count == 0) return;
        // The batch is drawn with the state in force when it is flushed, so earlier geometry must
        // go out before culling and depth writes change.
        Rlgl.DrawRenderBatchActive();
        DrawStats.Break();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < list.Count; i++)
        {
            var line = list[i];
            if ((cullingMask & (1 << line.gameObject.layer)) == 0) continue;
            int n = line.positionCount;
            if (n < 2) continue;
            // A loop repeats its first point at the end: 4 points become 5 entries and 4 segments.
            int total = line.loop ? n + 1 : n;
            if (s_linePoints.Length < total) Array.Resize(ref s_linePoints, Math.Max(total, s_linePoints.Length * 2));
            var raw = line.PositionsRaw;
            if (line.useWorldSpace) Array.Copy(raw, s_linePoints, n);
            else
            {
                var m = line.transform.localToWorldMatrix;
                for (int k = 0; k < n; k++) s_linePoints[k] = Vector3.Transform(raw[k], m);
            }
            if (line.loop) s_linePoints[n] = s_linePoints[0];

            var mat = line.MaterialForDraw(0);
            var tint = mat is not null && mat ? mat.color : Engine.Color.white;
            var tex = mat is not null && mat && mat.mainTexture is { } t && t ? s_textures.Get(t, s_white) : s_white;
            Rlgl.SetTexture(tex.Id);
            DrawStats.Immediate(tex.Id, 2 * (total - 1));
            for (int k = 0; k + 1 < total; k++)
            {
                // Position along the line by point index, not by length: with 5 entries, segment 1
                // runs from 0.25 to 0.5. At least two entries are guaranteed, so the divisor is
                // never 0.
                float t0 = k / (float)(total - 1), t1 = (k + 1) / (float)(total - 1);
                var a = s_linePoints[k];
                var b = s_linePoints[k + 1];
                // Point k + 1 gets the same side and width here as it does as the start of the
                // next segment, so neighbouring pieces meet without a gap.
                var sa = Side(k, total) * (line.WidthAt(t0) * 0.5f);
                var sb = Side(k + 1, total) * (line.WidthAt(t1) * 0.5f);
                var ca = RlConvert.Color(line.ColorAt(t0) * tint);
                var cb = RlConvert.Color(line.ColorAt(t1) * tint);
                // Makes room for all six vertices before Begin, so a full batch is flushed between
                // segments and not inside one.
                Rlgl.CheckRenderBatchLimit(6);
                Rlgl.Begin((int)DrawMode.Triangles);
                Vertex(a - sa, ca, t0, 0f);
                Vertex(b - sb, cb, t1, 0f);
                Vertex(b + sb, cb, t1, 1f);
                Vertex(a - sa, ca, t0, 0f);
                Vertex(b + sb, cb, t1, 1f);
                Vertex(a + sa, ca, t0, 1f);
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
        // Flushed before the state is restored; otherwise the ribbons still waiting would be drawn
        // with culling and depth writes on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Unit vector across the ribbon at point k: across both the line's direction there and the view ray.
    private static Vector3 Side(int k, int count)
    {
        var p = s_linePoints[k];
        // Clamping the neighbours gives an end point the direction of its only segment; inner
        // points use the direction from previous to next.
        var prev = s_linePoints[Math.Max(0, k - 1)];
        var next = s_linePoints[Math.Min(count - 1, k + 1)];
        var dir = next - prev;
        var toCam = s_camPos - p;
        var side = Vector3.Cross(dir, toCam);
        float len = side.Length();
        // The cross product vanishes when the neighbours coincide or the line points at the
        // camera; a fixed axis then avoids dividing by nearly zero.
        return len > 1e-8f ? side / len : Vector3.UnitY;
    }

    /// <summary>Particles as soft camera-facing squares, in each system's material colour (or white).</summary>
    private static void DrawParticles(int cullingMask, Vector3 right, Vector3 up)
    {
        var list = RenderRegistry.ParticleSystems;
        if (list.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        DrawStats.Break();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            int count = ps.particleCount;
            if (count == 0 || (cullingMask & (1 << ps.gameObject.layer)) == 0) continue;
            bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
            // Only particle positions go through this matrix; the system's scale does not change
            // the size of the squares.
            var m = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
            var mat = ps.material;
            var tint = mat is not null && mat ? mat.color : Engine.Color.white;
            var tex = mat is not null && mat && mat.mainTexture is { } t && t ? s_textures.Get(t, s_white) : s_dot;
            var particles = ps.ParticlesRaw;
            Rlgl.SetTexture(tex.Id);
            DrawStats.Immediate(tex.Id, 2 * count);
            for (int k = 0; k < count; k++)
            {
                ref readonly var p = ref particles[k];
                float half = ps.GetParticleSize(p) * 0.5f;
                // Written as a negated test so that NaN sizes are skipped along with zero and
                // negative ones.
                if (!(half > 0f)) continue;
                var c = RlConvert.Color(ps.GetParticleColor(p) * tint);
                var pos = local ? Vector3.Transform(p.position, m) : p.position;
                var r = right * half;
                var u = up * half;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin((int)DrawMode.Quads);
                Vertex(pos - r - u, c, 0f, 1f);
                Vertex(pos + r - u, c, 1f, 1f);
                Vertex(pos + r + u, c, 1f, 0f);
                Vertex(pos - r + u, c, 0f, 0f);
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
