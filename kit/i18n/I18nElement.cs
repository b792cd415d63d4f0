namespace TalvexCorp.Norvane;

/// <summary>A label that translates itself; the translation comes with the localisation work.</summary>
public sealed class I18nElement : BaseManager
{
    protected override void OnDestroyNotQuitting()
    {
    }
}
