/*
 * Checks how nested CanvasGroup alphas combine in the list of items to draw. The test changes one
 * group setting at a time on a chain of three elements, and GroupAlphas runs a frame and reads
 * back the alpha of each. The changes build on one another, so their order matters.
 */
using System.Numerics;

namespace Brasswick.Engine.Tests;

public sealed class CanvasGroupTests
{
    [Fact]
    public void Group_alpha_multiplies_down_the_hierarchy_unless_ignored_or_disabled()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var outer = UiFixture.Element(canvas, "Outer", Vector2.Zero, new Vector2(500, 500));
        var outerGroup = outer.GameObject.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        var inner = UiFixture.Element(outer, "Inner", Vector2.Zero, new Vector2(100, 100));
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.4f;
        var leaf = UiFixture.Element(inner, "Leaf", Vector2.Zero, new Vector2(10, 10));

        // The inner group gives 0.5 * 0.4 = 0.2, and the leaf, having no group, inherits it.
        Assert.Equal([0.5f, 0.2f, 0.2f], GroupAlphas(host, outer, inner, leaf));

        innerGroup.IgnoreParentGroups = true;
        Assert.Equal([0.5f, 0.4f, 0.4f], GroupAlphas(host, outer, inner, leaf));

        innerGroup.Enabled = false;
        // A disabled group loses its ignore flag along with its alpha, so the outer 0.5 reaches
        // down again.
        Assert.Equal([0.5f, 0.5f, 0.5f], GroupAlphas(host, outer, inner, leaf));

        outer.GameObject.SetActive(false);
        host.Step();
        Assert.True(CanvasRegistry.For(host.Runtime).DrawItems.IsEmpty);
    }

    /// <summary>
    /// Steps the host first, because changes show up in the draw items only after a frame. An
    /// element that is not drawn keeps an alpha of 0 in the result.
    /// </summary>
    private static float[] GroupAlphas(TestHost host, params RectTransform[] elements)
    {
        host.Step();
        var items = CanvasRegistry.For(host.Runtime).DrawItems;
        var alphas = new float[elements.Length];
        for (var e = 0; e < elements.Length; e++)
        {
            foreach (var item in items)
            {
                if (ReferenceEquals(item.Graphic.GameObject, elements[e].GameObject))
                {
                    alphas[e] = item.GroupAlpha;
                }
            }
        }

        return alphas;
    }
}
