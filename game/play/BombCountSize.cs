using System;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Keeps the count over the bomb at a steady, modest size on the screen. The count rides on the bomb, which throbs
/// from count 2 on; without this the plate would swell with it and, on a holder near the camera, cover a good part
/// of the view. After every frame its scale and height undo the bomb's own scale (the plate stays still over the
/// throbbing bomb), and its scale shrinks further when the plate would stand taller than <see cref="maxScreenShare"/>
/// of the screen; it never grows past the size it is built at.
/// </summary>
public class BombCountSize : ZqBehaviour
{
    /// <summary>Height of the plate, in the label's units.</summary>
    public float plateHeight = 1f;

    /// <summary>Height of the label over the bomb's centre at the bomb's own size; held there through the throb.</summary>
    public float height;

    /// <summary>The largest share of the screen's height the plate may take.</summary>
    public float maxScreenShare = 0.048f;

    protected override void LateUpdate()
    {
        Transform self = transform;
        Transform? bomb = self.parent;
        if (bomb is null)
        {
            return;
        }
        float own = bomb.localScale.Y;
        if (own < 1e-3f)
        {
            // A hidden bomb (scale 0) hides its count with it.
            return;
        }
        float scale = 1f / own;
        Cam? rig = cam;
        Camera? view = rig ? rig!.zqCamera : null;
        if (view is null || !view)
        {
            view = Camera.main;
        }
        if (view is not null && view && Screen.height > 0)
        {
            // Measured as drawn: the plate faces the camera's position, so off the middle of the view it stands
            // taller on the screen than its distance alone gives.
            float half = 0.5f * plateHeight * bomb.lossyScale.Y * scale;
            Vector3 up = self.up;
            Vector3 top = view.WorldToScreenPoint(self.position + up * half);
            Vector3 bottom = view.WorldToScreenPoint(self.position - up * half);
            float shown = MathF.Abs(top.Y - bottom.Y);
            float limit = maxScreenShare * Screen.height;
            if (top.Z > 0.01f && bottom.Z > 0.01f && shown > limit)
            {
                scale *= limit / shown;
            }
        }
        self.localScale = new Vector3(scale, scale, scale);
        self.localPosition = new Vector3(0f, height / own, 0f);
    }
}
