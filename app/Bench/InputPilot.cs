using System;
using System.Numerics;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace App.Bench;

/// <summary>
/// Plays the game the way a person at the screen would, for the benches: it reads what is on screen (the game's
/// public state) and answers only with input events, fed into the same queue as the window's mouse and keyboard.
/// In a match it holds the pointer down on empty ground and drags the on-screen stick with the bots' own plan
/// (chase the nearest character while holding the bomb, flee the bomb when it is near, wander otherwise); on the
/// menus it clicks Play, the free revive, skip, and the result screen's replay. Call <see cref="Tick"/> once
/// before every frame. It is no part of the scene.
/// </summary>
public sealed class InputPilot
{
    // Where the stick is pressed: low in the middle of the screen, clear of the in-match buttons.
    private static readonly Vector2 StickPress = new(0.5f, 0.3f);
    private const float ClickInterval = 0.5f;
    private const float ArriveDistance = 0.6f;

    private readonly TalvexCorp.Game _game;
    private readonly NavMeshPath _path = new();
    private readonly Vector3[] _corners = new Vector3[64];
    private readonly Vector3[] _cornerBox = new Vector3[4];
    private readonly System.Collections.Generic.List<BombCharacter> _characters = new(8);
    private Vector3[] _positions = new Vector3[8];
    private bool[] _holding = new bool[8];
    private bool[] _gone = new bool[8];
    private Quaternion _smoothed = Quaternion.Identity;
    private Vector3 _destination;
    private bool _wandering;
    private float _nextPlan;
    private float _nextClick;
    private bool _stickDown;
    private Vector2 _stickStart;
    private int _cornerCount;
    private bool _usedFreeRevive;
    private States _lastState;

    public InputPilot(TalvexCorp.Game game)
    {
        _game = game;
    }

    /// <summary>When set, called with the result state before the replay click (benches pick the next level there).</summary>
    public Action<States>? beforeResultClick;

    /// <summary>Whether to take the one free revive of a match (later explosions skip).</summary>
    public bool takeFreeRevive = true;

    /// <summary>Bombs the player passed on so far.</summary>
    public int passes { get; private set; }

    /// <summary>Units the player's character moved during matches so far (ground plane).</summary>
    public float distance { get; private set; }

    private bool _hadBomb;
    private Vector3 _lastPos;
    private bool _tracking;

    public void Tick()
    {
        States state = _game.state;
        if (state != _lastState)
        {
            if (state == States.Playing && _lastState != States.Revive)
            {
                _usedFreeRevive = false;
            }
            _lastState = state;
            _nextClick = Time.unscaledTime + ClickInterval;
        }
        Player? p = _game.player as Player;
        bool steering = state == States.Playing && p is not null && p && p.gameObject.activeInHierarchy;
        Measure(p, steering);
        if (steering)
        {
            if (_stickPause > 0)
            {
                _stickPause--;
                return;
            }
            Steer(p!);
            return;
        }
        ReleaseStick();
        if (Time.unscaledTime < _nextClick)
        {
            return;
        }
        _nextClick = Time.unscaledTime + ClickInterval;
        switch (state)
        {
            case States.Home:
                if (!DismissRatePopup())
                {
                    ClickIfShown(_game.menuHome ? _game.menuHome!.bPlay : null);
                }
                break;
            case States.Revive:
                MenuRevive? revive = _game.menuRevive;
                if (revive is null || !revive)
                {
                    break;
                }
                if (takeFreeRevive && !_usedFreeRevive && ClickIfShown(revive.revive))
                {
                    _usedFreeRevive = true;
                }
                else
                {
                    ClickIfShown(revive.skip);
                }
                break;
            case States.Win:
                beforeResultClick?.Invoke(state);
                ClickIfShown(_game.menuWin ? _game.menuWin!.bReplay : null);
                break;
            case States.Lose:
                beforeResultClick?.Invoke(state);
                ClickIfShown(_game.menuLose ? _game.menuLose!.bReplay : null);
                break;
        }
    }

    /// <summary>Clicks the in-match back button (home, leaving the match).</summary>
    public bool ClickBack()
    {
        ReleaseStick();
        // The pointer stays on the button until the release has been seen, so the stick waits a few frames.
        _stickPause = 4;
        return ClickIfShown(_game.menuGame ? _game.menuGame!.bBack : null);
    }

    private int _stickPause;

    /// <summary>Lets go of the stick (before a bench stops driving).</summary>
    public void ReleaseStick()
    {
        if (!_stickDown)
        {
            return;
        }
        _stickDown = false;
        Input.FeedMouseButton(0, false);
    }

    private void Measure(Player? p, bool steering)
    {
        if (!steering || p is null)
        {
            _tracking = false;
            return;
        }
        Vector3 pos = p.transform.position;
        if (_tracking)
        {
            distance += new Vector2(pos.X - _lastPos.X, pos.Z - _lastPos.Z).Length();
        }
        _tracking = true;
        _lastPos = pos;
        bool has = p.HasBomb();
        if (_hadBomb && !has && p.gameObject.activeInHierarchy)
        {
            passes++;
        }
        _hadBomb = has;
    }

    /// <summary>The store-rating popup, when it shows over home: clicks its "not now" button.</summary>
    public bool DismissRatePopup()
    {
        MenuHome? home = _game.menuHome;
        TalvexCorp.Norvane.ZqRatePopup? popup = home ? home!.ratePopup : null;
        if (popup is null || !popup || !popup.gameObject.activeInHierarchy)
        {
            return false;
        }
        popup.GetComponentsInChildren(false, _buttons);
        Button? notNow = null;
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i].gameObject.name == NotNowButton)
            {
                notNow = _buttons[i];
            }
        }
        _buttons.Clear();
        return ClickIfShown(notNow);
    }

    private const string NotNowButton = "Not Now Button";
    private readonly System.Collections.Generic.List<Button> _buttons = new(8);

    /// <summary>A press and release in one frame at the centre of <paramref name="button"/> when it is on screen and takes clicks.</summary>
    public bool ClickIfShown(Button? button)
    {
        if (button is null || !button || !button.gameObject.activeInHierarchy || !button.interactable
            || button.transform is not RectTransform rect)
        {
            return false;
        }
        rect.GetWorldCorners(_cornerBox);
        var centre = new Vector2((_cornerBox[0].X + _cornerBox[2].X) * 0.5f, (_cornerBox[0].Y + _cornerBox[2].Y) * 0.5f);
        Input.FeedMousePosition(centre);
        Input.FeedMouseButton(0, true);
        Input.FeedMouseButton(0, false);
        return true;
    }

    private void Steer(Player p)
    {
        Joystick? stick = _game.joystick;
        if (stick is null || !stick)
        {
            return;
        }
        if (!_stickDown)
        {
            _stickDown = true;
            _stickStart = new Vector2(StickPress.X * Screen.width, StickPress.Y * Screen.height);
            _smoothed = p.transform.rotation;
            Input.FeedMousePosition(_stickStart);
            Input.FeedMouseButton(0, true);
            return;
        }
        Vector3 self = p.transform.position;
        int count = 0, selfIndex = -1;
        Map? map = _game.map;
        if (map is not null && map)
        {
            // Every character on the arena that is in play (the tutorial's bot is not in the arena's queue list).
            map.GetComponentsInChildren(false, _characters);
            count = BotBrain.FillSnapshot(_characters, p, ref _positions, ref _holding, ref _gone, out selfIndex);
            _characters.Clear();
        }
        if (Time.time >= _nextPlan)
        {
            _nextPlan = Time.time + BotBrain.PathInterval;
            Plan(p, self, count, selfIndex);
            _cornerCount = NavMesh.CalculatePath(self, _destination, NavMesh.AllAreas, _path) ? _path.GetCornersNonAlloc(_corners) : 0;
        }
        Vector3 desired = NextCorner(self) - self;
        desired.Y = 0f;
        if (desired.LengthSquared() < ArriveDistance * ArriveDistance && _cornerCount <= 2)
        {
            // At the end of the path (which may stop short of a point beyond a wall): a new plan next time.
            desired = Vector3.Zero;
            _wandering = false;
        }
        if (!p.HasBomb() && desired != Vector3.Zero)
        {
            desired = BotBrain.AvoidAhead(desired, self, new ReadOnlySpan<Vector3>(_positions, 0, count),
                new ReadOnlySpan<bool>(_gone, 0, count), selfIndex, NavMesh.grid);
        }
        Vector2 dir = BotBrain.Steer(ref _smoothed, desired, 300f * Time.deltaTime);
        float reach = stick.radius * Screen.height;
        Input.FeedMousePosition(_stickStart + dir * reach);
    }

    private Vector3 NextCorner(Vector3 self)
    {
        for (int i = 0; i < _cornerCount; i++)
        {
            Vector3 c = _corners[i];
            if (new Vector2(c.X - self.X, c.Z - self.Z).LengthSquared() > ArriveDistance * ArriveDistance)
            {
                return c;
            }
        }
        // No path (a point off the grid): straight at it, the walls will stop the character.
        return _cornerCount > 0 ? _corners[_cornerCount - 1] : _destination;
    }

    private void Plan(Player p, Vector3 self, int count, int selfIndex)
    {
        bool holding = p.HasBomb();
        if (holding)
        {
            int target = BotBrain.NearestIndex(new ReadOnlySpan<Vector3>(_positions, 0, count), new ReadOnlySpan<bool>(_holding, 0, count), selfIndex);
            if (target >= 0 && target < count && target != selfIndex)
            {
                _destination = _positions[target];
                _wandering = false;
                return;
            }
        }
        // Nobody to hand the bomb to yet (or no bomb on us): keep away from the bomb, or wander.
        Bomb? bomb = Bomb.instance;
        Vector3 b = !holding && bomb is not null && bomb && bomb.gameObject.activeInHierarchy ? bomb.transform.position : new Vector3(1e6f, 0f, 0f);
        if (BotBrain.Choose(false, self, b) == BotBrain.Intent.Wander)
        {
            if (BotBrain.NeedsWanderPoint(_wandering, _destination, self))
            {
                _wandering = true;
                _destination = BotBrain.WanderPoint(Engine.Random.insideUnitCircle);
            }
            return;
        }
        _wandering = false;
        _destination = BotBrain.FleePoint(self, b);
    }
}
