using System.Numerics;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>
/// A one-shot ability carried as a child object of its owner and fired once by <see cref="BombCharacter.UsePowerup"/>.
/// After its effect it switches its own object off (it is not destroyed).
/// </summary>
public abstract class Powerup : ZqBehaviour
{
    /// <summary>Set by <see cref="BombCharacter.EquipPowerup"/> right after the power-up is created.</summary>
    public BombCharacter? owner;

    /// <summary>Shown on the in-match power-up button.</summary>
    public Sprite? icon;

    public string namePower = "";

    protected bool isActivated;

    // A timed effect is under way. If the owner's object goes off meanwhile (an explosion), the effect's
    // sequence dies with it; the flag lets the power-up undo what it changed once the owner is back (a revive)
    // instead of leaving a ghost, a frozen body or a dangling rope on the character for good.
    private bool _effectRunning;
    private bool _effectCut;

    public bool IsActivated => isActivated;

    // The template this object was copied from, and the scales it rested at before its first activation (its own
    // start-up may have set them): a later pick-up of the same kind arms a spent object again from these.
    internal GameObject? template;
    private bool _restKnown;
    private Vector3 _restScale;
    private Vector3 _restChildScale;

    public virtual void Activate()
    {
        if (!_restKnown)
        {
            _restKnown = true;
            Transform self = transform;
            _restScale = self.localScale;
            _restChildScale = self.childCount > 0 ? self.GetChild(0).localScale : Vector3.One;
        }
        isActivated = true;
    }

    /// <summary>
    /// Arms a spent (switched-off) power-up again at its owner, as a fresh copy of its template would start; false,
    /// and nothing changed, when it cannot be (it left a part in the arena, such as a hook that stuck).
    /// </summary>
    internal bool Rearm(Transform at)
    {
        GameObject? source = template;
        Transform self = transform;
        if (!CanRearm || source is null || !source || !_restKnown || self.childCount != source.transform.childCount)
        {
            return false;
        }
        isActivated = false;
        _effectRunning = false;
        _effectCut = false;
        self.SetPositionAndRotation(at.position, at.rotation);
        self.localScale = _restScale;
        if (self.childCount > 0)
        {
            self.GetChild(0).localScale = _restChildScale;
        }
        OnRearm();
        gameObject.SetActive(true);
        return true;
    }

    /// <summary>Whether an object of this kind may serve a later pick-up at all (held unfired, or spent and armed again).</summary>
    protected virtual bool CanRearm => true;

    internal bool Reusable => CanRearm;

    /// <summary>Puts back what the kind's own start-up set, before the object is switched on again.</summary>
    protected virtual void OnRearm()
    {
    }

    /// <summary>Marks the start of a timed effect that <see cref="Finish"/> ends.</summary>
    protected void BeginEffect() => _effectRunning = true;

    /// <summary>The effect is over: the power-up is spent and its object goes off.</summary>
    protected void Finish()
    {
        _effectRunning = false;
        _effectCut = false;
        gameObject.SetActive(false);
    }

    /// <summary>Undoes what an effect cut short had changed on the owner; the object is switched off afterwards.</summary>
    protected virtual void OnEffectCut()
    {
    }

    protected override void OnDisable()
    {
        if (_effectRunning)
        {
            _effectRunning = false;
            _effectCut = true;
        }
    }

    protected override void Update()
    {
        if (!_effectCut)
        {
            return;
        }
        _effectCut = false;
        OnEffectCut();
        gameObject.SetActive(false);
    }

    protected bool OwnerAlive => owner is not null && owner;

    protected void PlaySound(string effect, float pitch)
    {
        ZqManager? hub = zqManager;
        SoundManager? sound = hub ? hub!.soundManager : null;
        if (sound)
        {
            sound!.PlayEffect(effect, 1f, pitch);
        }
    }

    protected void LightHaptic()
    {
        ZqManager? hub = zqManager;
        VibrationManager? haptics = hub ? hub!.vibrationManager : null;
        if (haptics)
        {
            haptics!.LightImpact(VibrationManager.DefaultDelta, "");
        }
    }
}
