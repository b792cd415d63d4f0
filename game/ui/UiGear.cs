using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// A gear lever over a gate of position buttons named by their gear ("0" is neutral). A click moves the
/// lever along the gate (back to neutral height, across to the column, then to the slot; only the last
/// leg when the column is the same) and reports the gear at once, before the lever arrives.
/// </summary>
public partial class UiGear : ZqBehaviour
{
    public static float SPEED = 0.1f;

    private const int HighestGear = 6;

    // Lever and slot x positions closer than this are one column: layout rounding must not add a detour.
    private const float SameColumn = 0.01f;

    [SerializeField] private Image? _iLever;
    [SerializeField] private Image? _iKms;
    [SerializeField] private Text? _tKms;
    [SerializeField] private Button? _b0;
    [SerializeField] private GameObject? _gPositions;
    public OnChange onChange = new();

    private readonly List<Button> _positions = new(8);
    private Sequence? _move;

    protected override void Awake()
    {
        base.Awake();
        _gPositions = gameObject.GetChildGameObjectByName("GPositions");
        _iLever = gameObject.GetChildGameObjectByName("ILever")?.GetComponent<Image>();
        GameObject? badge = gameObject.GetChildGameObjectByName("IKmh");
        if (badge is not null)
        {
            _iKms = badge.GetComponent<Image>();
            badge.SetActive(false);
            _tKms = badge.GetChildGameObjectByName("TKmh")?.GetComponent<Text>();
        }
        _b0 = gameObject.GetChildGameObjectByNameRec("0")?.GetComponent<Button>();
        Button[] buttons = GetComponentsInChildren<Button>();
        for (int i = 0; i < buttons.Length; i++)
        {
            Button b = buttons[i];
            b.onClick.AddListener(() => OnClick(b));
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopMove();
    }

    /// <summary>Clicks the position button of gear <paramref name="i"/> (1 to 6); other values do nothing.</summary>
    public void SetLeverPosition(int i)
    {
        if (i < 1 || i > HighestGear || _gPositions is null || !_gPositions)
        {
            return;
        }
        _positions.Clear();
        _gPositions.GetComponentsInChildren(false, _positions);
        if (i >= _positions.Count)
        {
            Debug.LogError("UiGear '" + name + "': no position button for gear " + i.ToString(CultureInfo.InvariantCulture));
            return;
        }
        OnClick(_positions[i]);
    }

    public void OnClick(Button b)
    {
        if (b is null || !b)
        {
            return;
        }
        if (_iLever is not null && _iLever && _b0 is not null && _b0)
        {
            Transform lever = _iLever.transform;
            Vector3 target = b.transform.position;
            StopMove();
            _move = Tweens.Sequence();
            if (System.MathF.Abs(lever.position.X - target.X) > SameColumn)
            {
                _move.Append(lever.TweenMoveY(_b0.transform.position.Y, SPEED));
                _move.Append(lever.TweenMoveX(target.X, SPEED));
            }
            _move.Append(lever.TweenMoveY(target.Y, SPEED));
            _move.Play();
        }
        // A layout slip (a position button not named by a number) is reported rather than thrown from the click.
        if (int.TryParse(b.gameObject.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int gear))
        {
            onChange.Invoke(gear);
        }
        else
        {
            Debug.LogError("UiGear '" + name + "': position button '" + b.gameObject.name + "' is not named by a gear number");
        }
    }

    /// <summary>Puts the lever on neutral at once.</summary>
    public void Reset()
    {
        if (_iLever is null || !_iLever || _b0 is null || !_b0)
        {
            return;
        }
        StopMove();
        _iLever.transform.position = _b0.transform.position;
    }

    public void SetKmh(int kmh)
    {
        if (_iKms is not null && _iKms)
        {
            _iKms.gameObject.SetActive(true);
        }
        if (_tKms is not null && _tKms)
        {
            _tKms.text = kmh.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void StopMove()
    {
        if (_move is not null && _move.IsActive())
        {
            _move.Kill();
        }
        _move = null;
    }
}
