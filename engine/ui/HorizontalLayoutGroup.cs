/*
 * Makes width the axis along which the base class lines up children.
 */
namespace Engine;

public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override int MainAxis => 0;
}
