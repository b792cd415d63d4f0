using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>Gives the player's character a speed boost each time it enters, with a burst at its feet.</summary>
public class BoostPortal : PlayerTrigger
{
    private static readonly Quaternion VfxRotation = Quaternion.Euler(90f, 0f, 0f);

    public GameObject? enterVFX;

    protected override void Start()
    {
        base.Start();
        EffectPool.Prepare(enterVFX);
    }

    public override void OnPlayerEnter(GameObject character)
    {
        BombCharacter? c = CharacterOf(character);
        if (c is not null)
        {
            c.GiveSpeedBoost();
        }
        GameObject? vfx = enterVFX;
        if (vfx is not null && vfx)
        {
            EffectPool.Play(vfx, character.transform.position + Vector3.UnitY, VfxRotation);
        }
    }

    public override void OnPlayerExit(GameObject character)
    {
    }
}
