using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Lays the live particles of the system on its object along the line between two transforms, each by its
/// remaining lifetime: a new particle sits at one end and reaches the other when it dies. The system must
/// simulate in world space.
/// </summary>
public class ParticleSystemPath : ZqBehaviour
{
    public const int MaxPlaced = 250;

    // One working buffer for every path: placing particles allocates nothing, and systems with more live
    // particles than it holds have only the first ones placed.
    private static readonly Particle[] particles = new Particle[MaxPlaced];

    public Transform? startTransform;
    public Transform? endTransform;
    public bool reverse;
    public Color particleColor = new(1f, 0f, 0f, 1f);
    public Vector3 endOffset = new(0f, 1f, 0f);

    private ParticleSystem? _system;

    protected override void Start()
    {
        _system = GetComponent<ParticleSystem>();
    }

    protected override void Update()
    {
        Transform? from = startTransform;
        Transform? to = endTransform;
        ParticleSystem? system = _system;
        if (from is null || !from || to is null || !to || system is null || !system)
        {
            return;
        }
        int count = system.GetParticles(particles);
        Vector3 a = to.position + endOffset;
        Vector3 b = from.position;
        Vector3 f = reverse ? a : b;
        Vector3 target = reverse ? b : a;
        float life = system.main.startLifetimeMultiplier;
        Vector3 span = target - f;
        float length = span.Length();
        Vector3 v = length > 0.00001f ? span / length : Vector3.Zero;
        Color32 colour = particleColor;
        for (int i = 0; i < count; i++)
        {
            float k = life > 0f ? Mathf.Clamp01(particles[i].remainingLifetime / life) : 0f;
            particles[i].position = f + span * k;
            particles[i].velocity = v;
            particles[i].startColor = colour;
        }
        system.SetParticles(particles, count);
    }
}
