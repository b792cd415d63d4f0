using Engine;

namespace TalvexCorp;

/// <summary>
/// Puts the tutorial yard's own camera on while the tutorial's bot is in the yard. Before that the player's camera
/// keeps the newcomer's character in the middle of the screen, above the first hint at the bottom; from the
/// hand-over on, the yard's camera shows the whole yard, so the bot being chased never leaves the screen.
/// </summary>
public class TutorialYardCamera : MonoBehaviour
{
    public VirtualCamera? view;
    public GameObject? bot;

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        VirtualCamera? camera = view;
        if (camera is null || !camera)
        {
            return;
        }
        GameObject? watched = bot;
        bool on = watched is not null && watched && watched.activeInHierarchy;
        if (camera.enabled != on)
        {
            camera.enabled = on;
        }
    }
}
