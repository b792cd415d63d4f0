using System;
using System.Globalization;
using System.Numerics;
using Engine;
using Ostrand;

namespace TalvexCorp;

/// <summary>
/// The crown leaderboard played after a match: rows of bot names, ranks and scores slide past the player's
/// own line, whose score and rank run from the old crown total to the new one. Also turns a crown total into
/// the rank the home screen shows.
/// </summary>
public class RankingAnimation : ZqBehaviour
{
    public const string NameLabel = "Name";
    public const string RankLabel = "Rank";
    public const string ScoreLabel = "Score";

    private const float BounceInSeconds = 1f;
    private const float StaySeconds = 3.5f;
    private const float ShrinkSeconds = 0.5f;
    private const float LabelRunDelay = 1f;
    private const float LabelRunSeconds = 2f;
    private const float MoveDelay = 0.01f;
    private const float SlideDelay = 0.25f;
    private const float SlideSeconds = 2.5f;
    private const float LineGrowSeconds = 0.5f;
    private const float LineBackDelay = 2f;
    private const float LineGrowScale = 1.2f;
    private const string Digits = "0123456789";

    /// <summary>The list; each child is a row with a canvas group and labels on children "Name", "Rank" and "Score".</summary>
    public RectTransform? content;

    /// <summary>The player's own line, with labels on children "Rank" and "Score".</summary>
    public RectTransform? myPlayerLine;

    /// <summary>The row of <see cref="content"/> that stands for the player; hidden under the player's line.</summary>
    public int playerPositionInList = 4;

    /// <summary>Crown total (time) to rank (value): rank 1000 with no crown, rank 1 from 2,000 crowns on.</summary>
    public AnimationCurve rankCurve = DefaultRankCurve();

    public int curveScale = 1000;

    private Action? _move;
    private Action? _afterBounce;
    private Action? _afterShrink;
    private Action? _lineBack;
    private Action<string>? _applyScore;
    private Action<string>? _applyRank;
    private Text? _lineScore;
    private Text? _lineRank;

    protected override void Awake()
    {
        base.Awake();
        _move = Move;
        _afterBounce = ShrinkAway;
        _afterShrink = SwitchOff;
        _lineBack = LineBack;
        _applyScore = ApplyScore;
        _applyRank = ApplyRank;
    }

    /// <summary>The rank of a crown total: the curve's value, kept within 1 and <see cref="curveScale"/>, halves to even.</summary>
    public int ScoreToRank(int score)
    {
        AnimationCurve? curve = rankCurve;
        float value = curve is null || curve.length == 0 ? curveScale : curve.Evaluate(score);
        if (!float.IsFinite(value))
        {
            value = curveScale;
        }
        double clamped = Math.Clamp(value, 1.0, Math.Max(1, curveScale));
        return (int)Math.Round(clamped, MidpointRounding.ToEven);
    }

    /// <summary>
    /// The rank row <paramref name="row"/> shows when the player's line ends on <paramref name="playerRank"/> in row
    /// <paramref name="playerRow"/>: consecutive ranks through the player's. Below 1 there is no one: such rows stay empty.
    /// </summary>
    public static int RowRank(int playerRank, int row, int playerRow) => playerRank + row - playerRow;

    /// <summary>About two crowns a row more than the row below, 2 or 3 above the player's new total for the row just above; never below 0.</summary>
    public static int RowScore(int newScore, int jitter, int row, int playerRow) => Math.Max(0, newScore + jitter + 2 * (playerRow - row));

    public static string RankText(int rank) => "#" + rank.ToString(CultureInfo.InvariantCulture);

    public virtual void ShowRankingAnimation(int previousScore, int newScore)
    {
        Game? controller = game;
        if (!controller || (controller!.state != Game.States.Win && controller.state != Game.States.Lose))
        {
            return;
        }
        gameObject.SetActive(true);
        int rank = ScoreToRank(newScore);
        FillRows(rank, newScore);
        PlayEffect("MagicUI");

        _lineRank = Label(myPlayerLine, RankLabel);
        _lineScore = Label(myPlayerLine, ScoreLabel);
        string fromRank = RankText(ScoreToRank(previousScore));
        string fromScore = previousScore.ToString(CultureInfo.InvariantCulture);
        if (_lineRank)
        {
            _lineRank!.supportRichText = false;
            _lineRank.text = fromRank;
            Tweens.Kill(_lineRank);
            Tweens.ToText(_lineRank, fromRank, RankText(rank), LabelRunSeconds, _applyRank!, true, Digits).SetDelay(LabelRunDelay);
        }
        if (_lineScore)
        {
            _lineScore!.supportRichText = false;
            _lineScore.text = fromScore;
            Tweens.Kill(_lineScore);
            Tweens.ToText(_lineScore, fromScore, newScore.ToString(CultureInfo.InvariantCulture), LabelRunSeconds, _applyScore!, true, Digits)
                .SetDelay(LabelRunDelay);
        }

        InvokeCallback(MoveDelay, _move!);

        Transform panel = transform;
        Tweens.Kill(panel);
        panel.localScale = Vector3.Zero;
        panel.TweenScale(Vector3.One, BounceInSeconds).SetEase(Ease.OutBounce).OnComplete(_afterBounce);
    }

    /// <summary>Lines the player's line up with its row and slides the list down past it.</summary>
    public void Move()
    {
        RectTransform? list = content;
        RectTransform? line = myPlayerLine;
        if (list is null || !list)
        {
            return;
        }
        if (line is not null && line && playerPositionInList >= 0 && playerPositionInList < list.childCount
            && list.GetChild(playerPositionInList) is RectTransform row)
        {
            line.anchoredPosition = new Vector2(line.anchoredPosition.X, row.anchoredPosition.Y);
        }
        float window = transform is RectTransform own ? own.rect.height : 0f;
        Tweens.Kill(list);
        list.anchoredPosition = new Vector2(0f, list.rect.height - window);
        Tweens.To(list, static l => l.anchoredPosition, static (l, v) => l.anchoredPosition = v, Vector2.Zero, SlideSeconds)
            .SetEase(Ease.InOutCubic).SetDelay(SlideDelay);
        if (line is not null && line)
        {
            Tweens.Kill(line);
            line.TweenScale(new Vector3(LineGrowScale), LineGrowSeconds).OnComplete(_lineBack);
        }
    }

    private void FillRows(int rank, int newScore)
    {
        RectTransform? list = content;
        if (list is null || !list)
        {
            return;
        }
        UsernamesManager? names = UsernamesManager.Instance;
        for (int i = 0; i < list.childCount; i++)
        {
            Transform row = list.GetChild(i);
            CanvasGroup? group = row.GetComponent<CanvasGroup>();
            int rowRank = RowRank(rank, i, playerPositionInList);
            if (i == playerPositionInList || rowRank < 1)
            {
                if (group)
                {
                    group!.alpha = 0f;
                }
                continue;
            }
            if (group)
            {
                group!.alpha = 1f;
            }
            string botName = names is not null && names ? names.RandomBotUsername : "";
            // Without a names list the rows still need names: the generated kind players start with.
            SetLabel(row, NameLabel, botName.Length > 0 ? botName : UsernamesManager.GenerateDefaultUsername());
            int jitter = Engine.Random.Range(0, 2);
            SetLabel(row, ScoreLabel, RowScore(newScore, jitter, i, playerPositionInList).ToString(CultureInfo.InvariantCulture));
            SetLabel(row, RankLabel, RankText(rowRank));
        }
    }

    private void ShrinkAway()
    {
        transform.TweenScale(Vector3.Zero, ShrinkSeconds).SetDelay(StaySeconds).OnComplete(_afterShrink);
    }

    private void SwitchOff() => gameObject.SetActive(false);

    private void LineBack()
    {
        RectTransform? line = myPlayerLine;
        if (line is not null && line)
        {
            line.TweenScale(Vector3.One, LineGrowSeconds).SetDelay(LineBackDelay);
        }
    }

    private void ApplyScore(string s)
    {
        if (_lineScore)
        {
            _lineScore!.text = s;
        }
    }

    private void ApplyRank(string s)
    {
        if (_lineRank)
        {
            _lineRank!.text = s;
        }
    }

    private static Text? Label(Transform? parent, string child)
    {
        if (parent is null || !parent)
        {
            return null;
        }
        Transform? t = parent.Find(child);
        return t is not null && t ? t.GetComponent<Text>() : null;
    }

    private static void SetLabel(Transform row, string child, string value)
    {
        Text? label = Label(row, child);
        if (label)
        {
            label!.text = value;
        }
    }

    private void PlayEffect(string effect)
    {
        Norvane.ZqManager? hub = zqManager;
        if (hub is not null && hub && hub.soundManager is { } sound && sound)
        {
            sound.PlayEffect(effect, 1f);
        }
    }

    /// <summary>Steep at first, so the first matches move the player up visibly; straight between the keys.</summary>
    public static AnimationCurve DefaultRankCurve()
    {
        float[] t = { 0f, 50f, 200f, 600f, 1200f, 2000f };
        float[] v = { 1000f, 800f, 450f, 150f, 30f, 1f };
        var keys = new Keyframe[t.Length];
        for (int i = 0; i < t.Length; i++)
        {
            float inSlope = i > 0 ? (v[i] - v[i - 1]) / (t[i] - t[i - 1]) : 0f;
            float outSlope = i < t.Length - 1 ? (v[i + 1] - v[i]) / (t[i + 1] - t[i]) : 0f;
            keys[i] = new Keyframe(t[i], v[i], i > 0 ? inSlope : outSlope, i < t.Length - 1 ? outSlope : inSlope);
        }
        return new AnimationCurve(keys);
    }
}
