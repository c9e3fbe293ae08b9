/*
 * Drives a generated region with simulated key presses and clicks, then reads the outcome from
 * TagKeyboardFocus, the tags and the modal queue. Both tests step the host for two seconds first,
 * so that labels are up before a key is pressed. One walks the focus along the labels and acts on
 * one of them, the other opens the list of places and picks its first entry.
 */
using Orlevo.Vandrel.Components;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;

namespace Orlevo.Vandrel.Tests.Components;

/// <summary>The labels of the start view reached from the keyboard: the focus ring, Enter, and the list of places in view.</summary>
[Collection(MapCollection.NAME)]
public sealed class LabelKeyboardTests
{
    [Fact]
    public void Tab_moves_a_ring_through_the_shown_labels_from_left_to_right_and_enter_acts_as_a_tap()
    {
        using var world = new RegionWorld(navigation: true);
        world.Host.StepSeconds(2);
        TagKeyboardFocus focus = world.Find(AbstractTagController.NODE_PATH).GetBehaviour<TagKeyboardFocus>()!;

        var visited = new List<Tag>();
        for (int i = 0; i < 3; i++)
        {
            world.Press(Key.Tab);
            visited.Add(Assert.IsType<Tag>(focus.Focused));
        }
        float[] lefts = visited.Select(t => RectTransform.Of(t.Node).ScreenRect.X).ToArray();
        // Labels with equal left edges pass this check too; the distinct count below is what rules
        // out Tab staying on one label.
        Assert.Equal(lefts.Order(), lefts);
        Assert.Equal(3, visited.Distinct().Count());
        Assert.True(visited[2].Node.Find(TagTemplate.FOCUS_RING_CHILD)!.ActiveSelf);
        Assert.False(visited[1].Node.Find(TagTemplate.FOCUS_RING_CHILD)!.ActiveSelf);
        // Steps back from the third label to the second, which the Enter presses below then act
        // on.
        world.Press(Key.Tab, KeyModifiers.Shift);
        Assert.Same(visited[1], focus.Focused);

        // Enter: the first enlarges the label, the second selects it, as taps would.
        Tag tag = visited[1];
        world.Press(Key.Enter);
        Assert.Equal(2, tag.Size);
        world.Press(Key.Enter);
        Assert.True(tag.IsSelected);
        Assert.Same(world.Tags.SelectedTag, tag);

        // A label focused by a click shows no ring.
        world.Click(RectTransform.Of(visited[0].Node).ScreenRect.Center);
        world.Host.Step(2);
        Assert.Same(visited[0], focus.Focused);
        // The clicked label is among the three, so it has the focus and still no ring: the ring
        // depends on how the focus arrived.
        Assert.All(visited, t => Assert.False(t.Node.Find(TagTemplate.FOCUS_RING_CHILD)!.ActiveSelf));
    }

    [Fact]
    public void L_lists_the_places_in_view_nearest_first_and_choosing_one_flies_there()
    {
        using var world = new RegionWorld(navigation: true);
        world.Host.StepSeconds(2);
        world.Press(Key.L);
        world.Host.StepSeconds(0.6);
        ActionSheet sheet = Assert.IsType<ActionSheet>(Assert.Single(ModalController.Instance.Queue));
        Assert.InRange(sheet.Content.Options.Length, 5, TagKeyboardFocus.MAX_PLACES);
        // "Name · kind · distance", nearest first.
        double[] kilometres = sheet.Content.Options.Select(o => double.Parse(o.Text.Split(" · ")[2].Split(' ')[0], Core.Gui.I18N.Instance.CultureInfo)).ToArray();
        // A text such as "A · B · 3.2 km" is cut to "3.2 km" and then to "3.2", parsed with the
        // culture of the app's own texts.
        Assert.Equal(kilometres.Order(), kilometres);

        Node eye = world.Camera;
        // A vector is copied by value, so the flight does not change this starting position.
        var before = eye.Position;
        world.Click(RectTransform.Of(sheet.SceneObject.Find(ActionSheet.OPTIONS)!.Children[0]).ScreenRect.Center);
        world.Host.StepSeconds(2);
        Assert.Empty(ModalController.Instance.Queue);
        Assert.NotEqual(before, eye.Position);
        Assert.Contains(world.Tags.Tags, t => t.ExplicitelyVisible);
    }
}
