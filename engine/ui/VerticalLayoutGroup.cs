/*
 * Supplies index 1 as the main axis to its base class.
 */
namespace Engine;

public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override int MainAxis => 1;
}
