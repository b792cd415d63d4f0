namespace TalvexCorp.Norvane;

public enum e_Platforms
{
    None = 0,
    Ios = 1,
    Android = 2,
}
