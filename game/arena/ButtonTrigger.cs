using Engine;

namespace TalvexCorp;

/// <summary>A pressure pad: its cylinder sinks and turns red while the player stands on it, and rises green when it leaves.</summary>
public class ButtonTrigger : PlayerTrigger
{
    public const float PressedHeight = 0f;
    public const float ReleasedHeight = 0.15f;
    private const float MoveDuration = 0.5f;
    private const float ColourDuration = 0.2f;

    public Renderer? cylinder;
    public ParticleSystem? vfx;

    public override void OnPlayerEnter(GameObject character)
    {
        if (vfx)
        {
            vfx!.Play();
        }
        Move(PressedHeight, Color.red);
    }

    public override void OnPlayerExit(GameObject character) => Move(ReleasedHeight, Color.green);

    // Earlier tweens are left running: a quick step off starts its own while the press still plays.
    private void Move(float height, Color colour)
    {
        Renderer? pad = cylinder;
        if (pad is null || !pad)
        {
            return;
        }
        pad.transform.TweenLocalMoveY(height, MoveDuration).SetEase(Ease.OutBounce).SetRecyclable();
        Material? own = pad.material;
        if (own is not null)
        {
            Tweens.To(own, static m => m.color, static (m, c) => m.color = c, colour, ColourDuration).SetRecyclable();
        }
    }
}
