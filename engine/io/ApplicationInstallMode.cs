/*
 * Values for Application.installMode, which starts as DeveloperBuild under DEBUG and Store
 * otherwise.
 */
namespace Engine;

public enum ApplicationInstallMode
{
    Unknown,
    Store,
    DeveloperBuild,
    Adhoc,
    Enterprise,
    Editor,
}
