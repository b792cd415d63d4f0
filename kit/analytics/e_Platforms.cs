namespace TalvexCorp.Norvane;

/// <summary>The store platform a build reports to the games API; this build is the Android one.</summary>
public enum e_Platforms
{
    None = 0,
    Ios = 1,
    Android = 2,
}
