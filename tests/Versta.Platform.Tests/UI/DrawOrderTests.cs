/*
 * Compares pairs of UI objects with UiSystem.CompareDrawOrder, where a negative result means the
 * first is drawn under the second.
 */
using Versta.Platform.UI;
using Xunit;

namespace Versta.Platform.Tests.UI;

public sealed class DrawOrderTests
{
    [Fact]
    public void Later_canvases_later_siblings_and_children_are_drawn_over()
    {
        using var ui = new UiHarness();
        var low = UiBuild.Canvas("LOW", 0).GameObject;
        var high = UiBuild.Canvas("HIGH", 10).GameObject;
        var a = UiBuild.Rect(low, "A").GameObject;
        var a1 = UiBuild.Rect(a, "A1").GameObject;
        var b = UiBuild.Rect(low, "B").GameObject;
        var top = UiBuild.Rect(high, "TOP").GameObject;
        var sameOrder = UiBuild.Canvas("LOW2", 0).GameObject;
        (GameObject Under, GameObject Over)[] pairs =
        {
            (a, b), (a, a1), (a1, b), (b, top), (low, a), (a1, top), (b, sameOrder),
        };
        foreach (var (under, over) in pairs)
        {
            // Both directions are checked, so the comparison must be antisymmetric. The pair (a1,
            // b) shows that a child of an earlier sibling stays under a later sibling, despite
            // being deeper in the tree.
            Assert.True(UiSystem.CompareDrawOrder(under, over) < 0, $"{under.Name} under {over.Name}");
            Assert.True(UiSystem.CompareDrawOrder(over, under) > 0, $"{over.Name} over {under.Name}");
        }
        Assert.Equal(0, UiSystem.CompareDrawOrder(a, a));
    }
}
