/*
 * Phases of a drag, passed to onMove listeners with each offset.
 */
namespace TalvexCorp;

public partial class UiJoystick
{
    public enum e_Action
    {
        BEGAN = 0,
        EXECUTING = 1,
        ENDED = 2,
    }
}
