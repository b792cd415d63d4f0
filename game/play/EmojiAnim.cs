using System.Numerics;
using Engine;
using TalvexCorp;

/// <summary>
/// The emoji that pops up over a character: it rises and grows with a bounce during its first second, stays
/// until 1.5 s and shrinks away by 1.75 s, always facing the camera. Its picture is the object's first child.
/// </summary>
public class EmojiAnim : ZqBehaviour
{
    public void Show(Vector3 position)
    {
        transform.position = position;
        gameObject.SetActive(true);
    }

    protected override void Start()
    {
        if (transform.childCount == 0)
        {
            return;
        }
        Transform picture = transform.GetChild(0);
        picture.localScale = Vector3.Zero;
        picture.TweenLocalMoveY(1f, 1f).SetRecyclable();
        picture.TweenScale(Vector3.One, 1f).SetEase(Ease.OutBounce).SetRecyclable();
        picture.TweenScale(Vector3.Zero, 0.25f).SetDelay(1.5f).SetRecyclable();
    }

    protected override void Update()
    {
        Cam? rig = cam;
        Camera? view = rig ? rig!.zqCamera : null;
        if (view is null || !view)
        {
            return;
        }
        Transform eye = view.transform;
        Transform self = transform;
        self.LookAt(self.position + eye.forward, eye.up);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (transform.childCount > 0)
        {
            transform.GetChild(0).KillTweens();
        }
    }
}
