namespace Desktop;

/// <summary>
/// Decides, one button and one frame at a time, whether a click happened that raylib's button state does not show:
/// the raw releases the X server reported outnumber the releases raylib reported, and raylib has seen neither a
/// press nor a release since. The two arrive on separate connections, so either may be a frame ahead: a raw
/// release waits one more frame for raylib to catch up before it counts as lost, and a release raylib reports
/// first waits a few frames for its raw twin, then is forgotten.
/// </summary>
internal struct LostClickFilter
{
    private const int MaxDebt = 3;
    private const int ForgetAfterFrames = 4;

    private int _debt;
    private int _age;

    /// <summary>One frame: raylib's edges and state for the button, the raw releases seen, and whether raw events
    /// count (the pointer is over the window). True when the host should feed a press and a release now.</summary>
    public bool Update(bool pressedEdge, bool releasedEdge, bool down, int rawReleases, bool trusted)
    {
        if (releasedEdge) _debt--;
        if (trusted) _debt += rawReleases;
        if (_debt > MaxDebt) _debt = MaxDebt;
        if (_debt == 0)
        {
            _age = 0;
            return false;
        }
        if (_debt < 0)
        {
            // raylib's release came first; its raw twin should follow shortly.
            if (++_age > ForgetAfterFrames)
            {
                _debt = 0;
                _age = 0;
            }
            return false;
        }
        if (pressedEdge || releasedEdge || down)
        {
            // raylib is in the middle of its own click: give it the time to finish.
            _age = 0;
            return false;
        }
        if (++_age < 2)
        {
            return false;
        }
        _debt--;
        _age = 0;
        return true;
    }
}
