using System;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// A spinning, colour-cycling box that hands the player's character one power-up drawn from <see cref="powerups"/>,
/// hides at once and grows back after <see cref="respawnDelay"/> seconds of game time.
/// </summary>
public class PowerupBox : PlayerTrigger
{
    private const float SpinDuration = 4f;
    private const float ShowDuration = 1f;
    // The gradient is swept forward in 5 s and back in 5 s.
    private const float ColourRate = 0.2f;

    private static readonly Vector3 SpinEuler = new(90f, 360f, -90f);

    public GameObject[] powerups = Array.Empty<GameObject>();
    public float respawnDelay = 5f;
    public Gradient rainbowGradient = new();
    public GameObject? collectFX;
    public Collider? collider;

    private Material? boxMaterial;
    private bool isActive = true;
    private Action? _respawn;

    /// <summary>Whether the box can be picked up now.</summary>
    public bool IsActive => isActive;

    protected override void Awake()
    {
        base.Awake();
        Renderer? look = GetComponentInChildren<Renderer>(true);
        boxMaterial = look ? look!.material : null;
        _respawn = Respawn;
    }

    // Takes the place of the trigger's first-frame step: the collider is a trigger by the template.
    protected override void Start()
    {
        EffectPool.Prepare(collectFX);
        Transform self = transform;
        if (self.childCount == 0)
        {
            return;
        }
        self.GetChild(0).TweenLocalRotate(SpinEuler, SpinDuration, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetRecyclable();
    }

    protected override void Update()
    {
        if (boxMaterial is null || rainbowGradient is null)
        {
            return;
        }
        boxMaterial.color = rainbowGradient.Evaluate(Mathf.PingPong(Time.time * ColourRate, 1f));
    }

    public override void OnPlayerEnter(GameObject character)
    {
        if (!isActive)
        {
            return;
        }
        if (powerups is null || powerups.Length == 0)
        {
            Debug.LogWarning("[PowerupBox] '" + name + "' has no power-ups to hand out");
            return;
        }
        BombCharacter? taker = CharacterOf(character);
        if (taker is null)
        {
            return;
        }
        taker.EquipPowerup(powerups[Engine.Random.Range(0, powerups.Length)]);
        SetActiveSoft(false);
        InvokeCallback(respawnDelay, _respawn ??= Respawn);
        GameObject? fx = collectFX;
        if (fx is not null && fx)
        {
            EffectPool.Play(fx, transform.position, Quaternion.Identity);
        }
    }

    public override void OnPlayerExit(GameObject character)
    {
    }

    /// <summary>Hides the box at once (scale 0, collider off) or shows it growing back from nothing with a bounce.</summary>
    public void SetActiveSoft(bool active)
    {
        isActive = active;
        Transform self = transform;
        Tweens.Kill(self);
        self.localScale = Vector3.Zero;
        if (collider)
        {
            collider!.enabled = active;
        }
        if (active)
        {
            self.TweenScale(Vector3.One, ShowDuration).SetEase(Ease.OutBounce).SetRecyclable();
        }
    }

    private void Respawn() => SetActiveSoft(true);
}
