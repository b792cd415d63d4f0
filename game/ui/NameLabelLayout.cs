using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Keeps the name labels of characters close together from covering each other. After every frame the labels
/// are placed from the lowest on screen up: a label that would overlap one already placed is lifted above it,
/// and eases back down once the crowd breaks up. Nothing is allocated per frame.
/// </summary>
public sealed class NameLabelLayout : ZqBehaviour
{
    /// <summary>Screen pixels left between two labels stacked one above the other.</summary>
    public const float Gap = 6f;
    /// <summary>How fast a label moves to its place, per second (a share of the way).</summary>
    public const float Ease = 12f;

    private const int Capacity = 32;

    private readonly RectTransform?[] _labels = new RectTransform?[Capacity];
    private readonly float[] _x = new float[Capacity];
    private readonly float[] _y = new float[Capacity];
    private readonly float[] _halfW = new float[Capacity];
    private readonly float[] _halfH = new float[Capacity];
    private readonly float[] _perUnit = new float[Capacity];
    private readonly float[] _shownPx = new float[Capacity];
    private readonly float[] _liftPx = new float[Capacity];
    private readonly int[] _order = new int[Capacity];
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly Dictionary<RectTransform, float> _lift = new();
    private Map? _arena;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    protected override void LateUpdate()
    {
        Game? controller = game;
        Map? arena = controller ? controller!.map : null;
        Cam? rig = cam;
        Camera? view = rig ? rig!.zqCamera : null;
        if (arena is null || !arena || view is null || !view)
        {
            return;
        }
        if (!ReferenceEquals(arena, _arena))
        {
            // A new arena: the old labels are gone with their characters.
            _lift.Clear();
            _arena = arena;
        }
        int n = Collect(arena.playerList, view);
        Place(n);
        float k = 1f - MathF.Exp(-Ease * Time.unscaledDeltaTime);
        for (int i = 0; i < n; i++)
        {
            RectTransform label = _labels[i]!;
            _lift.TryGetValue(label, out float current);
            // Screen pixels still to go, turned into the character's units where the label stands.
            float step = _perUnit[i] > 0.01f ? (_liftPx[i] - _shownPx[i]) / _perUnit[i] : -current;
            current = MathF.Max(0f, current + step * k);
            _lift[label] = current;
            label.anchoredPosition3D = new Vector3(0f, CharacterTemplate.NameHeight + current, 0f);
            _labels[i] = null;
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private int Collect(List<BombCharacter> characters, Camera view)
    {
        int n = 0;
        for (int c = 0; c < characters.Count && n < Capacity; c++)
        {
            BombCharacter who = characters[c];
            if (who is null || !who || !who.gameObject.activeInHierarchy || who.nameDisplay is not RectTransform label || !label.gameObject.activeInHierarchy)
            {
                continue;
            }
            Transform owner = label.parent!;
            // Measured where the label stands now, from its own corners, whichever way it is turned.
            label.GetWorldCorners(_corners);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            bool behind = false;
            for (int k = 0; k < 4; k++)
            {
                Vector3 q = view.WorldToScreenPoint(_corners[k]);
                if (q.Z <= 0f) behind = true;
                x0 = MathF.Min(x0, q.X); x1 = MathF.Max(x1, q.X);
                y0 = MathF.Min(y0, q.Y); y1 = MathF.Max(y1, q.Y);
            }
            _lift.TryGetValue(label, out float shown);
            if (behind)
            {
                continue;
            }
            // Lifts are kept in the character's own units (a tiny character's label moves as far as it looks), and
            // measured where the label stands now: the view's perspective makes a unit up shorter further up.
            float baseY = view.WorldToScreenPoint(owner.TransformPoint(new Vector3(0f, CharacterTemplate.NameHeight, 0f))).Y;
            float shownY = view.WorldToScreenPoint(owner.TransformPoint(new Vector3(0f, CharacterTemplate.NameHeight + shown, 0f))).Y;
            float upY = view.WorldToScreenPoint(owner.TransformPoint(new Vector3(0f, CharacterTemplate.NameHeight + shown + 1f, 0f))).Y;
            _labels[n] = label;
            _x[n] = (x0 + x1) * 0.5f;
            _shownPx[n] = shownY - baseY;
            // Where the label's middle would be without its lift.
            _y[n] = (y0 + y1) * 0.5f - _shownPx[n];
            _perUnit[n] = upY - shownY;
            _halfW[n] = (x1 - x0) * 0.5f;
            _halfH[n] = (y1 - y0) * 0.5f;
            _order[n] = n;
            n++;
        }
        return n;
    }

    // Lowest label first (screen y runs up), each lifted just clear of every label placed before it.
    private void Place(int n)
    {
        for (int i = 1; i < n; i++)
        {
            int key = _order[i];
            int j = i - 1;
            while (j >= 0 && _y[_order[j]] > _y[key])
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = key;
        }
        for (int i = 0; i < n; i++)
        {
            int a = _order[i];
            float lift = 0f;
            // Each pass can only raise the label, and at most every placed label pushes once.
            for (int pass = 0; pass <= i; pass++)
            {
                bool moved = false;
                for (int k = 0; k < i; k++)
                {
                    int b = _order[k];
                    if (MathF.Abs(_x[a] - _x[b]) >= _halfW[a] + _halfW[b]) continue;
                    float ay = _y[a] + lift, by = _y[b] + _liftPx[b];
                    float need = _halfH[a] + _halfH[b] + Gap;
                    if (MathF.Abs(ay - by) >= need) continue;
                    lift = by + need - _y[a];
                    moved = true;
                }
                if (!moved) break;
            }
            _liftPx[a] = lift;
        }
    }

    protected override void OnDisable()
    {
        _lift.Clear();
    }
}
