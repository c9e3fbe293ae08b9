/*
 * Exercises RelationsResolver, which tells a listener what lies around a component, and the 3D
 * letters that carry a valley's name. Each test fills a MapDatabase first and then builds a
 * MapWorld from it. For a point or a path, GetAroundAsync reports the valley within the call,
 * while a point's neighbours and a valley's contents arrive once frames are stepped. The nodes
 * placed for a resolution stay under one root for about two seconds, so a test that counts them
 * has to allow for earlier calls.
 */
using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Tests.Components;

[Collection(MapCollection.NAME)]
public sealed class RelationsTests
{
    // South of the ridge: the big fence covers it all, the small one a corner of it.
    private static readonly Vector2[] BIG_FENCE = [new(0, 0), new(4000, 0), new(4000, 3900), new(0, 3900)];
    private static readonly Vector2[] SMALL_FENCE = [new(500, 500), new(1500, 500), new(1500, 1500), new(500, 1500)];

    /// <summary>
    /// Keeps reports in order of arrival, duplicates included, because some tests expect the same
    /// component twice. Finished is a count and not a flag, so that a second completion would show.
    /// </summary>
    private sealed class Listener : AroundResolver.IAroundResolverListener
    {
        public List<AbstractComponentEntity> Located { get; } = [];

        public int Finished { get; private set; }

        public void AroundLocated(AbstractComponentEntity entity) => Located.Add(entity);

        public void ResolutionFinished() => Finished++;

        /// <summary>
        /// Evaluated anew at each read, so one listener can be checked before and after frames are
        /// stepped.
        /// </summary>
        public IEnumerable<string?> Names => Located.Select(e => e.Name);
    }

    /// <summary>
    /// The configure callback runs last, after the fence and the default style are set, so a test
    /// can replace either of them, as the label test does with the style.
    /// </summary>
    private static Valley AddValley(MapDatabase db, string name, float x, float z, Vector2[] fence, Action<Valley>? configure = null) =>
        db.AddPoint<Valley>(name, x, z, v =>
        {
            v.GeoFence = MapDatabase.CourseText(fence);
            v.ModelNameStyle = "40_0";
            configure?.Invoke(v);
        });

    [Fact]
    public void A_point_lies_in_the_first_valley_whose_fence_holds_it_and_in_none_outside_every_fence()
    {
        using var db = new MapDatabase(nameof(A_point_lies_in_the_first_valley_whose_fence_holds_it_and_in_none_outside_every_fence));
        Valley big = AddValley(db, "Veľká dolina", 2000, 2000, BIG_FENCE);
        AddValley(db, "Malá dolina", 1000, 1000, SMALL_FENCE);
        Peak inBoth = db.AddPoint<Peak>("V oboch", 1000, 1000);
        Peak outside = db.AddPoint<Peak>("Za hrebeňom", 1000, 7000);
        using var world = new MapWorld(db);

        // The point (1000, 1000) lies inside both fences, and the valley added first wins. The
        // other peak, at z = 7000, is past the big fence's edge at 3900.
        Assert.Equal(big.Id, RelationsResolver.IsInValley(inBoth)?.Id);
        Assert.Null(RelationsResolver.IsInValley(outside));
        Assert.Null(RelationsResolver.IsInValley((AbstractPointComponentEntity?)null));
    }

    [Fact]
    public void Around_a_point_its_valley_is_reported_and_one_resolver_reports_its_neighbours_for_two_seconds()
    {
        using var db = new MapDatabase(nameof(Around_a_point_its_valley_is_reported_and_one_resolver_reports_its_neighbours_for_two_seconds));
        Valley valley = AddValley(db, "Dolina", 2000, 2000, BIG_FENCE);
        Peak peak = db.AddPoint<Peak>("Štít", 1000, 1000);
        Chalet near = db.AddPoint<Chalet>("Chata pod štítom", 1200, 1000);
        db.AddPoint<Chalet>("Chata ďaleko", 3500, 3500);
        using var world = new MapWorld(db);
        var listener = new Listener();

        RelationsResolver.GetAroundAsync(world.SceneObjectOf("Peak", peak.Id), listener);
        // No frame has run yet, so the valley must have been reported inside the call itself.
        Assert.Equal([valley.Name], listener.Names);
        Node resolvers = world.Find("/" + RelationsResolver.RESOLVERS_NODE);
        Assert.Single(resolvers.Children);
        Assert.Equal(world.NodeOf("Peak", peak.Id).Position, resolvers.Children[0].Position);

        world.Host.Step();
        world.Host.Step();
        // The shown component is reported too; the listener filters it.
        Assert.Contains(peak.Name, listener.Names);
        Assert.Contains(near.Name, listener.Names);
        // This chalet shares the valley's fence with the peak but lies about 3536 away from it,
        // against 200 for the near one. Distance keeps it out, not the fence.
        Assert.DoesNotContain("Chata ďaleko", listener.Names);
        // Reports for a point come without a completion call up to here, unlike a valley's, which
        // finish within the same two frames.
        Assert.Equal(0, listener.Finished);

        world.Host.StepSeconds(2.1);
        Assert.Empty(resolvers.Children);
    }

    [Fact]
    public void A_path_gets_a_resolver_per_collider_holder_and_none_without_holders()
    {
        using var db = new MapDatabase(nameof(A_path_gets_a_resolver_per_collider_holder_and_none_without_holders));
        AddValley(db, "Dolina", 2000, 2000, BIG_FENCE);
        // Straight and level: one collider holder, so the valley is tested once.
        Trail straight = db.AddPath<Trail>("Rovná", "A", "B", [new(500, 1000), new(1000, 1000), new(1500, 1000), new(2000, 1000)]);
        Trail bent = db.AddPath<Trail>("Lomená", "C", "D", [new(500, 3000), new(1500, 3000), new(1500, 2000), new(2500, 2000)]);
        using var world = new MapWorld(db);
        Node Resolvers() => world.Scene.GetRoot(RelationsResolver.RESOLVERS_NODE)!;

        var one = new Listener();
        Node straightNode = world.NodeOf("Trail", straight.Id);
        // One collider holder and the label anchor. The same anchor is subtracted below when the
        // bent trail's holders are counted.
        Assert.Equal(2, straightNode.Children.Count);
        RelationsResolver.GetAroundAsync(world.SceneObjectOf("Trail", straight.Id), one);
        Assert.Single(Resolvers().Children);
        Assert.Equal(["Dolina"], one.Names);

        var two = new Listener();
        int holders = world.NodeOf("Trail", bent.Id).Children.Count - 1;
        Assert.True(holders >= 2);
        RelationsResolver.GetAroundAsync(world.SceneObjectOf("Trail", bent.Id), two);
        // The straight trail's resolver is still there, because no time has passed since its call.
        // With three holders on the bent trail, four children are expected.
        Assert.Equal(1 + holders, Resolvers().Children.Count);
        // Its first and its last holder both lie in the valley.
        Assert.Equal(["Dolina", "Dolina"], two.Names);

        // Only the label anchor left: nothing is placed and nothing reported.
        world.Host.StepSeconds(2.1);
        // The array is a copy: taking a child out of its parent changes the Children list that is
        // being filtered.
        foreach (Node child in straightNode.Children.Where(c => c.Name != AbstractPathComponentController<Trail>.TAG_HOLDER_NAME).ToArray())
        {
            child.SetParent(null);
        }
        var none = new Listener();
        RelationsResolver.GetAroundAsync(world.SceneObjectOf("Trail", straight.Id), none);
        // Holds only because the 2.1 seconds stepped above let the resolvers of the two earlier
        // calls expire.
        Assert.Empty(Resolvers().Children);
        Assert.Empty(none.Located);
    }

    [Fact]
    public void A_valley_lists_the_near_components_inside_its_fence_and_then_finishes()
    {
        using var db = new MapDatabase(nameof(A_valley_lists_the_near_components_inside_its_fence_and_then_finishes));
        Valley valley = AddValley(db, "Dolina", 2000, 2000, BIG_FENCE);
        // About 707 from the marker at (2000, 2000), so it passes both the distance and the fence.
        db.AddPoint<Peak>("Blízky štít", 2500, 2500);
        // Inside the fence, but farther than 1700 from the valley's marker.
        db.AddPoint<Peak>("Vzdialený štít", 3800, 3700);
        db.AddPoint<Peak>("Za hrebeňom", 2000, 4500);
        // Its course starts inside the fence near the marker.
        db.AddPath<Trail>("Dnu", "A", "B", [new(1200, 1500), new(1500, 1500), new(1800, 1500), new(2100, 1500)]);
        // Its collider lies near the marker, but its course lies outside the fence.
        db.AddPath<Trail>("Von", "C", "D", [new(2800, 2000), new(3200, 2000), new(3600, 2000), new(3990, 2000)], t => t.Coordinates = MapDatabase.CourseText(new(4100, 2000), new(4200, 2000)));
        using var world = new MapWorld(db);
        var listener = new Listener();

        RelationsResolver.GetAroundAsync(world.SceneObjectOf("Valley", valley.Id), listener);
        // A valley reports nothing within the call, in contrast to a point or a path.
        Assert.Empty(listener.Located);
        world.Host.Step();
        world.Host.Step();
        // Two frames are enough for the whole resolution. The names are sorted before they are
        // compared, so their order of arrival is left open, and the valley itself is among them.
        Assert.Equal(1, listener.Finished);
        // The inside trail is keyed by its first and by its last stored coordinate: two reports.
        Assert.Equal(["Blízky štít", "Dnu", "Dnu", "Dolina"], listener.Names.Order());
    }

    [Fact]
    public void A_valley_s_name_lies_in_3d_letters_above_its_model_position_spread_by_its_style()
    {
        using var db = new MapDatabase(nameof(A_valley_s_name_lies_in_3d_letters_above_its_model_position_spread_by_its_style));
        Valley placed = AddValley(db, "Dolina", 2000, 2000, BIG_FENCE, v =>
        {
            (v.ModelPositionX, v.ModelPositionY, v.ModelPositionZ) = (2100, 150, 1900);
            (v.ModelRotationX, v.ModelRotationY) = (90, 30);
            // The number before the underscore becomes the font size, the one after it the count
            // of spaces put between neighbouring characters.
            v.ModelNameStyle = "60_1";
        });
        Valley unplaced = AddValley(db, "Bez miesta", 1000, 1000, SMALL_FENCE, v => v.ModelNameStyle = "20_2");
        using var world = new MapWorld(db);

        Node label = world.NodeOf("Valley", placed.Id).Find(ValleyController.LABEL_NODE)!;
        Assert.Equal(new Vector3(0.5f), label.LocalScale);
        // The letters hang 300 above the model position: 150 + 300 = 450, with x and z unchanged.
        Assert.True(Vector3.Distance(new Vector3(2100, 450, 1900), label.Position) < 0.01f);
        TextMesh text = label.GetBehaviour<TextMesh>()!;
        Assert.Equal(60, text.FontSize);
        Assert.Equal("D o l i n a", text.Text);
        Assert.Equal(TextAnchor.MiddleCenter, text.Anchor);
        Assert.Equal("Roboto-Medium_1side", text.SharedMaterial!.Name);
        Assert.False(text.CastShadows);
        // Turned 90° about X, the letters lie flat: their up is the scene's north-west, not the sky.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitY, label.Rotation).Y, 3);

        // Without a model position the letters lie on the terrain at the stored coordinate.
        Node other = world.NodeOf("Valley", unplaced.Id);
        Node otherLabel = other.Find(ValleyController.LABEL_NODE)!;
        Assert.True(Vector3.Distance(other.Position, otherLabel.Position) < 0.01f);
        // Style "20_2" puts two spaces between characters, and the name's own space counts as a
        // character, so the words stand 2 + 1 + 2 = 5 spaces apart.
        Assert.Equal("B  e  z     m  i  e  s  t  a", otherLabel.GetBehaviour<TextMesh>()!.Text);
    }
}
