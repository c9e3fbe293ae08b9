/*
 * Exercises map labels: the size level a label picks, its fades, explicit visibility, the winter
 * badge and the look of each level. The size theory needs only a bare Tag. The other tests build a
 * small map with Database, open a MapWorld on it, get the label from MakeLabel and then drive it
 * by hand. Fades are moved on by stepping the world's host instead of waiting in real time.
 */
using Orlevo.Vandrel.Components;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Tests.Components;

[Collection(MapCollection.NAME)]
public sealed class TagTests
{
    /// <summary>
    /// The caller owns the returned database and must dispose it. Each test passes its own name,
    /// and the winter theory appends month and kind, so its four rows give four different names
    /// such as 12Trail and 12Road.
    /// </summary>
    private static (MapDatabase Db, Peak Peak, Trail Closed, Road Road) Database(string name)
    {
        var db = new MapDatabase(name);
        // The level checks rely on this name being long enough to be shortened at level 1 and
        // having no full stop of its own at the end.
        Peak peak = db.AddPoint<Peak>("Hrubáň, najvyšší vrch doliny nad plesom", 1000, 1000);
        Trail closed = db.AddPath<Trail>("Zimná", "A", "B", [new(500, 1500), new(1000, 1500), new(1500, 1500)], t => t.WinterClosure = true);
        Road road = db.AddPath<Road>("Cesta 12", "C", "D", [new(500, 2500), new(1000, 2500), new(1500, 2500)]);
        return (db, peak, closed, road);
    }

    /// <summary>
    /// Links the generated node back to its scene object through UITag before the test drives it.
    /// The label comes back hidden, with alpha 0, until Show is called.
    /// </summary>
    private static Tag MakeLabel(MapWorld world, string kind, AbstractComponentEntity entity)
    {
        ComponentSceneObject sceneObject = world.SceneObjectOf(kind, entity.Id);
        Node label = world.Tags.GenerateTag(entity, sceneObject.UITagHolder!)!;
        sceneObject.UITag = label;
        return label.GetBehaviour<Tag>()!;
    }

    [Theory]
    // selected, explicit, inner, default sizes, collapsed sizes
    [InlineData(false, false, false, 1, 1)]
    [InlineData(false, false, true, 2, 1)]
    [InlineData(false, true, true, 0, 0)]
    [InlineData(true, true, true, 3, 3)]
    [InlineData(true, false, false, 3, 3)]
    public void The_size_level_follows_selection_explicit_visibility_and_the_inner_area(bool selected, bool explicitly, bool inner, int size, int collapsedSize)
    {
        // Selection outranks explicit visibility, which outranks the inner area: row four sets all
        // three and gives 3, row three sets the last two and gives 0. The collapsed configuration
        // lowers the inner area's level from 2 to 1 in row two.
        var tag = new Tag { IsSelected = selected, InInnerTagArea = inner, InOuterTagArea = true };
        tag.ExplicitelyVisible = explicitly;
        Assert.Equal(size, tag.ChosenSize);
        tag.Configuration = ControllersConfiguration.CollapsedTag;
        Assert.Equal(collapsedSize, tag.ChosenSize);
    }

    [Fact]
    public void A_new_label_is_hidden_and_fades_in_and_out_with_the_node_disabled_only_at_the_end()
    {
        (MapDatabase db, Peak peak, _, _) = Database(nameof(A_new_label_is_hidden_and_fades_in_and_out_with_the_node_disabled_only_at_the_end));
        using (db)
        using (var world = new MapWorld(db))
        {
            Tag tag = MakeLabel(world, "Peak", peak);
            Assert.False(tag.Node.ActiveSelf);
            Assert.Equal(0f, tag.Alpha);
            Assert.Equal("Peak: " + world.NodeOf("Peak", peak.Id).Name, tag.Node.Name);
            Assert.Same(world.Find("/ComponentsAndTags/Tag"), tag.Node.Parent);

            tag.Show();
            Assert.True(tag.Shown);
            Assert.True(tag.Node.ActiveSelf);
            world.Host.StepSeconds(0.7);
            Assert.Equal(1f, tag.Alpha, 3);
            Assert.False(tag.InAnimation);

            // Shown turns false as soon as the fade to 0 starts, while the node stays active:
            // after 0.3 s the 0.6 s fade is only half done.
            tag.FadeTo(0f, 0.6f, animate: true, disable: true);
            Assert.False(tag.Shown);
            world.Host.StepSeconds(0.3);
            Assert.True(tag.Node.ActiveSelf);
            // A newer fade cancels the first, whose completion then never disables the node.
            tag.FadeTo(1f, 0.6f);
            // By the end of this step 1.0 s has passed since the first fade began, well beyond its
            // 0.6 s, so a completion still pending would have disabled the node.
            world.Host.StepSeconds(0.7);
            Assert.True(tag.Node.ActiveSelf);
            tag.Hide(disable: true);
            world.Host.StepSeconds(0.7);
            Assert.False(tag.Node.ActiveSelf);

            // Nothing is written while the label's node is inactive.
            int before = tag.Size;
            // InInnerTagArea feeds the choice of level, so an unchanged Size shows that updateAnim
            // wrote nothing.
            tag.InInnerTagArea = true;
            tag.updateAnim();
            Assert.Equal(before, tag.Size);
        }
    }

    [Fact]
    public void Explicit_visibility_survives_leaving_the_area_until_the_label_is_hidden()
    {
        (MapDatabase db, Peak peak, _, _) = Database(nameof(Explicit_visibility_survives_leaving_the_area_until_the_label_is_hidden));
        using (db)
        using (var world = new MapWorld(db))
        {
            Tag tag = MakeLabel(world, "Peak", peak);
            tag.OnEnterOuterTagArea();
            tag.OnEnterInnerTagArea();
            tag.Show(animate: false);
            tag.ExplicitelyVisible = true;
            Assert.Equal(0, tag.Size);

            tag.OnExitOuterTagArea();
            Assert.True(tag.HasLeftOuterTagArea);
            Assert.True(tag.Shown);
            Assert.Equal(0, tag.Size);

            tag.Hide(animate: false);
            Assert.False(tag.ExplicitelyVisible);
            // Hiding has cleared the explicit flag, so the area decides again and the level goes
            // from 0 to 2. The node must be active first, or updateAnim would leave Size alone.
            tag.Node.SetActive(true);
            tag.updateAnim();
            Assert.Equal(2, tag.Size);
        }
    }

    /// <summary>
    /// The date enters through the world's today, so the day of the run does not matter. The road
    /// row repeats the December date of the first row to show that the season alone does not bring
    /// up the badge.
    /// </summary>
    [Theory]
    [InlineData(12, 20, "Trail", true)]
    [InlineData(7, 20, "Trail", false)]
    [InlineData(6, 14, "Trail", true)]
    [InlineData(12, 20, "Road", false)]
    public void The_winter_badge_shows_on_closed_trails_while_the_closure_is_in_force(int month, int day, string kind, bool badge)
    {
        (MapDatabase db, _, Trail closed, Road road) = Database(nameof(The_winter_badge_shows_on_closed_trails_while_the_closure_is_in_force) + month + kind);
        using (db)
        using (var world = new MapWorld(db, today: new DateTime(2026, month, day, 10, 0, 0)))
        {
            Tag tag = kind == "Trail" ? MakeLabel(world, "Trail", closed) : MakeLabel(world, "Road", road);
            tag.Show(animate: false);
            Assert.Equal(badge, tag.Node.Find(Tag.WINTER_CLOSURE_CHILD)!.ActiveSelf);
        }
    }

    [Fact]
    public void Selection_swaps_the_bookmark_and_the_four_levels_look_different()
    {
        (MapDatabase db, Peak peak, _, _) = Database(nameof(Selection_swaps_the_bookmark_and_the_four_levels_look_different));
        using (db)
        using (var world = new MapWorld(db))
        {
            Tag tag = MakeLabel(world, "Peak", peak);
            tag.Show(animate: false);
            Image bookmark = tag.Node.Find(Tag.HIKING_LIST_ICON_CHILD)!.GetBehaviour<Image>()!;
            tag.Select(true);
            Assert.Equal("Sprites/Components/Tag/Bookmark-dark", bookmark.Sprite!.Path);
            tag.Select(false);
            Assert.Equal("Sprites/Components/Tag/Bookmark-light", bookmark.Sprite!.Path);
            Assert.False(bookmark.Node.ActiveSelf);

            TagLook look = tag.Node.GetBehaviour<TagLook>()!;
            Text text = tag.Node.Find(Tag.TEXT_CHILD)!.GetBehaviour<Text>()!;
            var widths = new float[4];
            for (int level = 0; level < 4; level++)
            {
                tag.updateAnim(level);
                Assert.Equal(level, look.Level);
                widths[level] = RectTransform.Of(tag.Node).SizeDelta.X;
            }
            tag.updateAnim(0);
            Assert.False(text.Node.ActiveSelf);
            tag.updateAnim(1);
            Assert.EndsWith(".", text.Value);
            tag.updateAnim(2);
            Assert.Equal(peak.Name, text.Value);
            // Level 3 is left out of the width order and is told apart by its white text and a
            // scale above 1.
            Assert.True(widths[0] < widths[1] && widths[1] < widths[2], string.Join(", ", widths));
            tag.updateAnim(3);
            Assert.Equal(Color.White, text.Color);
            Assert.True(tag.Node.LocalScale.X > 1f);
        }
    }
}
