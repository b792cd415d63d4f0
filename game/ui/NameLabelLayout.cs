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
    /// <summary>Half the label's size in world units (the label is 240 x 54 canvas units at 0.01).</summary>
    public const float HalfWidth = 1.2f;
    public const float HalfHeight = 0.27f;
    /// <summary>Screen pixels left between two labels stacked one above the other.</summary>
    public const float Gap = 4f;
    /// <summary>How fast a label moves to its place, per second (a share of the way).</summary>
    public const float Ease = 12f;

    private const int Capacity = 32;

    private readonly RectTransform?[] _labels = new RectTransform?[Capacity];
    private readonly float[] _x = new float[Capacity];
    private readonly float[] _y = new float[Capacity];
    private readonly float[] _halfW = new float[Capacity];
    private readonly float[] _halfH = new float[Capacity];
    private readonly float[] _perUnit = new float[Capacity];
    private readonly float[] _liftPx = new float[Capacity];
    private readonly int[] _order = new int[Capacity];
    private readonly Dictionary<RectTransform, float> _lift = new();
    private Map? _arena;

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
            float target = _perUnit[i] > 0.01f ? _liftPx[i] / _perUnit[i] : 0f;
            _lift.TryGetValue(label, out float current);
            current += (target - current) * k;
            _lift[label] = current;
            Transform owner = label.parent!;
            float scale = owner.lossyScale.Y > 0.01f ? owner.lossyScale.Y : 1f;
            label.anchoredPosition3D = new Vector3(0f, CharacterTemplate.NameHeight + current / scale, 0f);
            _labels[i] = null;
        }
    }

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
            Vector3 basePoint = owner.TransformPoint(new Vector3(0f, CharacterTemplate.NameHeight, 0f));
            Vector3 p = view.WorldToScreenPoint(basePoint);
            if (p.Z <= 0f)
            {
                continue;
            }
            Vector3 up = view.WorldToScreenPoint(basePoint + Vector3.UnitY);
            Vector3 side = view.WorldToScreenPoint(basePoint + view.transform.right * HalfWidth);
            Vector3 top = view.WorldToScreenPoint(basePoint + view.transform.up * HalfHeight);
            _labels[n] = label;
            _x[n] = p.X;
            _y[n] = p.Y;
            _perUnit[n] = up.Y - p.Y;
            _halfW[n] = MathF.Abs(side.X - p.X) * owner.lossyScale.X;
            _halfH[n] = MathF.Abs(top.Y - p.Y) * owner.lossyScale.Y;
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
