using System.Numerics;
using Engine;
using Ostrand;

namespace TalvexCorp;

/// <summary>
/// The character the user steers with the on-screen joystick (or the keyboard): it takes the player slot,
/// wears the stored outfit, shows the user's name, hands its speed boost to the boost camera and cheers
/// when the match is won.
/// </summary>
[ExecutionOrder(-1)]
public class Player : BombCharacter
{
    public float bombSpeedBoost = 1.1f;

    protected override void Awake()
    {
        base.Awake();
        player = this;
        isPlayer = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Back from a revive: the body the explosion left fades away instead of standing beside the player
        // (a bot's body stays where it fell).
        GameObject? body = explodedBody;
        if (body is not null && body)
        {
            BodyFade.Begin(body);
            // The next explosion wakes a body made now, on the way back, not one made in the middle of play.
            PrepareBody();
        }
        explodedBody = null;
    }

    protected override void Start()
    {
        base.Start();
        OutfitManager? outfits = OutfitManager.instance;
        if (outfitLoader && outfits)
        {
            outfitLoader!.LoadOutfit(outfits!.LoadSavedOutfit());
            DressSpareBody();
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!IsPlaying)
        {
            return;
        }
        moveInput = CharacterMotion.PlayerInput(StickDirection(), hasBomb, bombSpeedBoost);
    }

    protected override void OnStateChange(Game.States state)
    {
        base.OnStateChange(state);
        if (state == Game.States.Win)
        {
            if (animator)
            {
                animator!.SetTrigger(Animator.CheerParameter);
            }
            if (emoji)
            {
                emoji!.Show(transform.position + new Vector3(0f, 3f, 0f));
            }
        }
        else if (state == Game.States.Playing)
        {
            SetUserName();
            ResetSpeed();
        }
    }

    public void SetUserName() => SetNameText(UsernamesManager.PlayerUsername);

    protected override void OnSpeedBoostStateChange(bool state)
    {
        Cam? rig = cam;
        if (rig)
        {
            rig!.UseBoostCam(state);
        }
    }

    public override void EquipPowerup(GameObject powerUpTemplate)
    {
        base.EquipPowerup(powerUpTemplate);
        Game? controller = game;
        MenuGame? hud = controller ? controller!.menuGame : null;
        Powerup? held = CurrentPowerup;
        if (hud && held is not null)
        {
            hud!.UpdatePowerupButton(held);
        }
    }

    protected override void OnBombStateChange(bool state)
    {
    }

    // The HUD's on-screen stick (drags, or the steering keys) that the game controller holds.
    private Vector2 StickDirection()
    {
        Game? controller = game;
        Joystick? stick = controller ? controller!.joystick : null;
        return stick ? stick!.Direction : Vector2.Zero;
    }
}
