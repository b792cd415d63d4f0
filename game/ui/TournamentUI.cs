using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The bracket screen: under <see cref="content"/>, children 0 to 6 are the blocks of matches 0 to 6, and the
/// first child of each block holds that match's lines in slot order. After a draw or an advance it waits a
/// second, then zooms onto the player's match; only the end of that zoom lets the player drag the bracket.
/// </summary>
public class TournamentUI : AMenu
{
    public const float ZoomDelay = 1f;
    public const float ZoomAmount = 2f;
    public const float ZoomDuration = 1.5f;

    private static readonly Func<RectTransform, Vector2> s_getAnchored = static r => r.anchoredPosition;
    private static readonly Action<RectTransform, Vector2> s_setAnchored = static (r, v) => r.anchoredPosition = v;

    public RectTransform? content;
    public Button? bExit;

    private RectTransform? _matchRect;
    private ScrollRect? _scrollRect;
    private Action? _onExit;
    private Action? _centerOnPlayerMatch;
    private Action? _enableScroll;
    private readonly List<TournamentEntry> _lines = new(32);

    /// <summary>The block of the player's current match, once the lines have been bound.</summary>
    public RectTransform? matchRect => _matchRect;

    // Replaces the base's creation step on purpose: the screen needs only its exit action.
    protected override void Awake()
    {
        EnsureActions();
        if (bExit)
        {
            bExit!.onClick.AddListener(_onExit!);
        }
    }

    public override void Display()
    {
        base.Display();
        if (_scrollRect is null || !_scrollRect)
        {
            _scrollRect = GetComponent<ScrollRect>();
        }
        if (_scrollRect)
        {
            _scrollRect!.enabled = false;
        }
        RectTransform? rect = content;
        if (rect is not null && rect)
        {
            // A zoom still running from an earlier showing would drag the content away again.
            Tweens.Kill(rect);
            rect.localScale = Vector3.One;
            rect.anchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>Binds the lines to the bracket's records and schedules the zoom onto the player's match.</summary>
    public void InitializeUI()
    {
        EnsureActions();
        Game? controller = game;
        TournamentManager? tournament = controller ? controller!.tournamentManager : null;
        if (tournament is null || !tournament || content is null || !content)
        {
            Debug.LogWarning("[TournamentUI] No bracket or no content to show it in");
            return;
        }
        List<MatchData> matches = tournament.matches;
        int blocks = Math.Min(content.childCount, matches.Count);
        for (int m = 0; m < blocks; m++)
        {
            Transform block = content.GetChild(m);
            if (block.childCount == 0)
            {
                continue;
            }
            Transform lines = block.GetChild(0);
            List<CharacterData> records = matches[m].charactersData;
            int n = Math.Min(lines.childCount, records.Count);
            for (int i = 0; i < n; i++)
            {
                TournamentEntry? line = lines.GetChild(i).GetComponent<TournamentEntry>();
                if (line is not null)
                {
                    line.SetData(records[i]);
                }
            }
        }
        MatchData? current = tournament.GetCurrentMatch();
        _matchRect = current is not null && current.matchId < content.childCount
            ? content.GetChild(current.matchId) as RectTransform
            : null;
        if (gameObject.activeInHierarchy)
        {
            InvokeCallback(ZoomDelay, _centerOnPlayerMatch!);
        }
    }

    /// <summary>Zooms the content by <paramref name="zoomAmount"/> so that the player's match block lands on the content's origin.</summary>
    public void CenterOnMatch(float zoomAmount, float duration)
    {
        EnsureActions();
        if (content is null || !content || _matchRect is null || !_matchRect)
        {
            return;
        }
        content.TweenScale(new Vector3(zoomAmount), duration).SetEase(Ease.InOutQuint);
        Vector2 target = -(_matchRect.anchoredPosition * zoomAmount);
        Tweens.To(content, s_getAnchored, s_setAnchored, target, duration)
            .SetEase(Ease.InOutQuint)
            .OnComplete(_enableScroll);
    }

    /// <summary>Every line shows the empty line again.</summary>
    public void ClearLines()
    {
        if (content is null || !content)
        {
            return;
        }
        content.GetComponentsInChildren(true, _lines);
        for (int i = 0; i < _lines.Count; i++)
        {
            _lines[i].SetData(null);
        }
        _lines.Clear();
    }

    private void EnsureActions()
    {
        _onExit ??= Exit;
        _centerOnPlayerMatch ??= CenterOnPlayerMatch;
        _enableScroll ??= EnableScroll;
    }

    private void CenterOnPlayerMatch() => CenterOnMatch(ZoomAmount, ZoomDuration);

    private void EnableScroll()
    {
        if (_scrollRect)
        {
            _scrollRect!.enabled = true;
        }
    }

    private void Exit()
    {
        Game? controller = game;
        TournamentManager? tournament = controller ? controller!.tournamentManager : null;
        if (tournament)
        {
            tournament!.ExitTournament();
        }
    }
}
