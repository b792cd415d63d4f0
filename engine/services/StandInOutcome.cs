namespace Engine;

/// <summary>How a service stand-in answers a request: as asked, with a failure, or never (a time-out for the caller).</summary>
public enum StandInOutcome
{
    Succeed,
    Fail,
    NeverAnswer,
}
