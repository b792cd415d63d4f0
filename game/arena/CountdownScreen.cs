using System.Collections;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The 3-2-1 countdown before a match: one count a second, "GO!" sets Playing, and the screen hides itself a
/// second later. Active only while it counts.
/// </summary>
public class CountdownScreen : ZqBehaviour
{
    public const float StepDuration = 1f;
    public const float PopDuration = 0.5f;
    public const int PopLoops = 8;

    private static readonly string[] Labels = { "3", "2", "1", "GO!" };
    private static readonly string[] Effects = { "3", "2", "1", "Go" };
    private readonly WaitForSeconds _step = new(StepDuration);

    /// <summary>The big label that shows the count.</summary>
    public Text? countdownDisplay;

    /// <summary>The home menu's queue screen, hidden when the count starts.</summary>
    public GameObject? queueScreen;

    /// <summary>Starts the count; called by the arena's queue when its last character is in.</summary>
    public void PlayAnimation()
    {
        gameObject.SetActive(true);
        if (queueScreen)
        {
            queueScreen!.SetActive(false);
        }
        Cam? rig = cam;
        if (rig)
        {
            rig!.GoToPlayerCam();
        }
        Bomb? bomb = Bomb.instance;
        if (bomb)
        {
            bomb!.UpdateTimerDisplays();
        }
        if (countdownDisplay)
        {
            // Each text change falls at the start of a grow phase, so every count pops and shrinks within its second.
            Transform label = countdownDisplay!.transform;
            label.localScale = Vector3.Zero;
            label.TweenScale(Vector3.One, PopDuration).SetEase(Ease.OutQuart).SetLoops(PopLoops, LoopType.Yoyo).SetRecyclable();
        }
        StartCoroutine(Count());
    }

    /// <summary>For the scene's controls: jumps straight to the match; the label's pop tween is left to run out.</summary>
    public void SkipCountdown()
    {
        StopAllCoroutines();
        Game? controller = game;
        if (controller)
        {
            controller!.state = Game.States.Playing;
        }
        gameObject.SetActive(false);
    }

    private IEnumerator Count()
    {
        // Each count is due a whole second after the start, so frame rounding never adds up and the texts stay
        // on the label tween's beat.
        double start = Time.timeAsDouble;
        for (int i = 0; i < Labels.Length; i++)
        {
            if (countdownDisplay)
            {
                countdownDisplay!.text = Labels[i];
            }
            PlayEffect(Effects[i]);
            if (i == Labels.Length - 1)
            {
                Game? controller = game;
                if (controller)
                {
                    controller!.state = Game.States.Playing;
                }
            }
            _step.Seconds = (float)(start + (i + 1) * StepDuration - Time.timeAsDouble);
            yield return _step;
        }
        gameObject.SetActive(false);
    }

    private void PlayEffect(string effect)
    {
        Norvane.ZqManager? hub = zqManager;
        if (hub is not null && hub && hub.soundManager is { } sound && sound)
        {
            sound.PlayEffect(effect, 1f);
        }
    }
}
