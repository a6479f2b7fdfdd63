/*
 * Checks the order in which a render list hands out a world's renderers: by sorting order first,
 * then by position in the hierarchy. Inactive objects, disabled renderers and children of inactive
 * parents are left out.
 */
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Rendering;

namespace Zorbel.Engine.Tests.Rendering;

public class RenderListTests
{
    [Fact]
    public void Draw_order_is_sorting_order_then_hierarchy_with_hidden_ones_left_out()
    {
        var world = new HeadlessHost().World;
        SpriteRenderer Sprite(string name, int order, Transform? parent = null)
        {
            var go = new GameObject(name, world);
            if (parent is not null) go.Transform.SetParent(parent);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.SortingOrder = order;
            return sr;
        }

        var back = Sprite("back", -1);
        var a = Sprite("a", 0);
        var a1 = Sprite("a1", 0, a.Transform);
        var top = Sprite("top", 5, a.Transform);
        var b = Sprite("b", 0);
        var a2 = Sprite("a2", 0, a.Transform);
        var off = Sprite("off", 0);
        off.GameObject.SetActive(false);
        var disabled = Sprite("disabled", 0);
        disabled.Enabled = false;
        var hiddenParent = new GameObject("hidden", world);
        Sprite("under hidden", 0, hiddenParent.Transform);
        hiddenParent.SetActive(false);
        var label = new GameObject("label", world).AddComponent<WorldText>();
        label.Text = "";

        // The starting capacity is below the six entries expected, so the list has to grow while
        // it is built.
        var list = new RenderList(capacity: 2);
        list.Build(world);
        var names = new List<string>();
        foreach (var r in list) names.Add(r.Name);
        // a2 was created after b but comes before it, because a parent's children are visited
        // before the next root.
        Assert.Equal(new[] { "back", "a", "a1", "a2", "b", "top" }, names);

        label.Text = "7";
        top.SortingOrder = -5;
        // Building again replaces the earlier contents and picks up changed values: top, now at
        // -5, moves ahead of back at -1.
        list.Build(world);
        Assert.Equal(7, list.Count);
        Assert.Same(top, list[0]);
        Assert.Same(label, list[6]);
    }
}
