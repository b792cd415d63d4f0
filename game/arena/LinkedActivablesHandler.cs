using System.Collections.Generic;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Wires switches to driven mechanisms: when any activator fires, every activator is locked and every activable
/// runs; the activators are unlocked once all activables of that run have reported their end. A handler with no
/// activables never gets a report, so its activators stay locked after the first run.
/// </summary>
public class LinkedActivablesHandler : ZqBehaviour
{
    [SerializeField] private List<A_LinkedActivator> _activatorList = new();
    [SerializeField] private List<A_LinkedActivable> _activableList = new();

    private List<A_LinkedActivable>? _activableWaitList;
    private LinkedActivatorEventHandler? _onActivate;
    private LinkedActivableEventHandler? _onEnd;

    public int ActivatorCount => _activatorList.Count;

    public int ActivableCount => _activableList.Count;

    /// <summary>Activables whose end the current run still awaits.</summary>
    public int PendingCount => _activableWaitList?.Count ?? 0;

    /// <summary>Sets the lists (before the first frame, for groups made in code).</summary>
    public void Link(List<A_LinkedActivator> activators, List<A_LinkedActivable> activables)
    {
        _activatorList = activators;
        _activableList = activables;
    }

    protected override void Start()
    {
        _onActivate = LinkedActivate;
        _onEnd = OnActivableBehaviorEnd;
        for (int i = 0; i < _activatorList.Count; i++)
        {
            A_LinkedActivator a = _activatorList[i];
            if (a)
            {
                a.OnActivate += _onActivate;
            }
        }
        int live = 0;
        for (int i = 0; i < _activableList.Count; i++)
        {
            A_LinkedActivable b = _activableList[i];
            if (b)
            {
                b.OnBehaviorEnd += _onEnd;
                live++;
            }
        }
        if (live == 0)
        {
            // Nothing will ever report an end, so the first press locks the buttons for good: say so while the arena is built.
            Debug.LogWarning("[LinkedActivablesHandler] '" + name + "' has no activables: its " + _activatorList.Count
                + " activators stay locked after the first press");
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_onActivate is null)
        {
            return;
        }
        for (int i = 0; i < _activatorList.Count; i++)
        {
            A_LinkedActivator a = _activatorList[i];
            if (a is not null)
            {
                a.OnActivate -= _onActivate;
            }
        }
    }

    /// <summary>One run: lock every activator (the one that fired included), then run every activable.</summary>
    public void LinkedActivate()
    {
        for (int i = 0; i < _activatorList.Count; i++)
        {
            A_LinkedActivator a = _activatorList[i];
            if (a)
            {
                a.ActivateBehavior();
            }
        }
        // Only live entries are awaited: an empty slot would never report and would keep the group locked.
        var waiting = new List<A_LinkedActivable>(_activableList.Count);
        for (int i = 0; i < _activableList.Count; i++)
        {
            if (_activableList[i])
            {
                waiting.Add(_activableList[i]);
            }
        }
        _activableWaitList = waiting;
        for (int i = 0; i < _activableList.Count; i++)
        {
            A_LinkedActivable b = _activableList[i];
            if (b)
            {
                b.ActivateBehavior();
            }
        }
    }

    public void OnActivableBehaviorEnd(A_LinkedActivable activable)
    {
        List<A_LinkedActivable>? waiting = _activableWaitList;
        // A report outside any run (an activable shared with another handler) has nothing to end here.
        if (waiting is null)
        {
            return;
        }
        waiting.Remove(activable);
        if (waiting.Count > 0)
        {
            return;
        }
        waiting.Clear();
        for (int i = 0; i < _activatorList.Count; i++)
        {
            A_LinkedActivator a = _activatorList[i];
            if (a)
            {
                a.ResolveAction();
            }
        }
    }
}
