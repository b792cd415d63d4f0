using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// For <see cref="magnetDuration"/> seconds, pushes every other character of the arena at each physics step:
/// towards the owner while the owner holds the bomb, away otherwise, with a particle stream to each of them.
/// </summary>
public class PowerupMagnet : Powerup
{
    private const float GrowDuration = 0.5f;
    private const float PulseScale = 1.25f;
    private const float PulseDuration = 0.2f;

    private static readonly WaitForFixedUpdate NextPhysicsStep = new();

    public float magnetDuration = 3f;
    public float magnetForce = 10f;
    public Color positiveColor = new(0.25f, 0.6f, 1f, 1f);
    public Color negativeColor = new(1f, 0.2f, 0.2f, 1f);

    private ParticleSystemPath[] _particlesPaths = Array.Empty<ParticleSystemPath>();
    private readonly List<ParticleSystemPath> _pathBuffer = new();
    private Action? _deactivate;

    protected override void Awake()
    {
        base.Awake();
        _deactivate = Finish;
    }

    protected override void Start()
    {
        transform.localScale = Vector3.Zero;
        // The search passes false and so skips inactive objects; it has to run before the loop
        // below hides them.
        GetComponentsInChildren(false, _pathBuffer);
        _particlesPaths = _pathBuffer.ToArray();
        _pathBuffer.Clear();
        for (int i = 0; i < _particlesPaths.Length; i++)
        {
            _particlesPaths[i].gameObject.SetActive(false);
        }
    }

    public override void Activate()
    {
        base.Activate();
        PlaySound("Magnetize", Engine.Random.Range(0.8f, 1.2f));
        BeginEffect();
        StartCoroutine(Magnetize());
        Transform self = transform;
        self.TweenScale(Vector3.One, GrowDuration).SetRecyclable();
        if (self.childCount > 0)
        {
            self.GetChild(0).TweenScale(Vector3.One * PulseScale, PulseDuration).SetLoops(-1, LoopType.Restart).SetEase(Ease.InOutSine).SetRecyclable();
        }
    }

    // Each fresh copy's streams draw their seeds from the shared random numbers as it wakes; a magnet armed again
    // would draw none, and every later draw of the match would shift. A seeded match plays the same only if every
    // magnet is a fresh copy.
    protected override bool CanRearm => false;

    protected override void OnDisable()
    {
        base.OnDisable();
        // The pulse is endless: left running it would tick on a switched-off magnet until the arena goes.
        Transform self = transform;
        if (self.childCount > 0)
        {
            Tweens.Kill(self.GetChild(0));
        }
    }

    private IEnumerator Magnetize()
    {
        float t = 0f;
        // The first push comes before any wait. With a physics step of 0.02 s, 3 s give about 150
        // pushes; a duration of 0 gives none and goes straight to the shrink.
        while (t < magnetDuration)
        {
            Push();
            yield return NextPhysicsStep;
            t += Time.deltaTime;
        }
        for (int i = 0; i < _particlesPaths.Length; i++)
        {
            _particlesPaths[i].gameObject.SetActive(false);
        }
        // Finish waits for the shrink, so the default 3 s of pushing take about 3.5 s in all.
        transform.TweenScale(Vector3.Zero, GrowDuration).OnComplete(_deactivate ??= Finish).SetRecyclable();
    }

    private void Push()
    {
        BombCharacter? holder = owner;
        Game? controller = game;
        Map? arena = controller ? controller!.map : null;
        if (holder is null || !holder || arena is null || !arena)
        {
            return;
        }
        List<BombCharacter> characters = arena.playerList;
        bool pull = holder.HasBomb();
        Vector3 centre = transform.position;
        for (int i = 0; i < characters.Count; i++)
        {
            BombCharacter c = characters[i];
            if (c is null || !c || ReferenceEquals(c, holder))
            {
                continue;
            }
            Vector3 dir = centre - c.transform.position;
            float length = dir.Length();
            // Only the direction counts, so the force is equally strong at any distance. A
            // character 5 units away at offset (4, 0, 3) is pulled with (-8, 0, -6) at force 10.
            // One standing on the centre gets zero instead of a division by zero.
            dir = length > 0.00001f ? dir / length : Vector3.Zero;
            c.AddExternalPushForce(pull ? dir * magnetForce : -dir * magnetForce);
        }
        for (int i = 0; i < _particlesPaths.Length; i++)
        {
            ParticleSystemPath path = _particlesPaths[i];
            // Slots past the end of the list and the holder's own slot stay hidden; characters
            // beyond the last stream are still pushed, without one.
            BombCharacter? target = i < characters.Count ? characters[i] : null;
            bool shown = target is not null && target && !ReferenceEquals(target, holder);
            GameObject pathObject = path.gameObject;
            if (pathObject.activeSelf != shown)
            {
                pathObject.SetActive(shown);
            }
            if (!shown)
            {
                continue;
            }
            // Set again at each call, because the list may have shifted or the bomb changed hands
            // since the last one.
            path.endTransform = target!.transform;
            path.reverse = !pull;
            path.particleColor = pull ? negativeColor : positiveColor;
        }
    }
}
