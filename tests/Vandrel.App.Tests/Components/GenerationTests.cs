/*
 * Builds small maps from a handful of records and checks the nodes, lines, colliders, labels,
 * search entries, cache file and log lines that come out. Most tests fill a MapDatabase, construct
 * a MapWorld on it, then look nodes up by kind and record id. The records must be in the database
 * first, because constructing the world runs the build. Tests that read the log subscribe to the
 * static Logger.LineLogged event beforehand and unsubscribe in a finally block, so that no handler
 * outlives its test. The last two tests step the generators and the read-ahead by hand to see how
 * the work is divided.
 */
using System.Numerics;
using Orlevo.Vandrel.Components;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Rendering;

namespace Orlevo.Vandrel.Tests.Components;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because
/// Logger.LineLogged is static: a map built at the same time by another test would add its lines to
/// the lists collected below.
/// </summary>
[Collection(MapCollection.NAME)]
public sealed class GenerationTests
{
    [Fact]
    public void Point_markers_stand_where_their_records_say_with_their_kind_s_collider_and_identity()
    {
        using var db = new MapDatabase(nameof(Point_markers_stand_where_their_records_say_with_their_kind_s_collider_and_identity));
        // A model position replaces the coordinate when both X and Z are set. This peak therefore
        // stands at (1500, 4000), up on the ridge, and not at its coordinate (1000, 1000).
        Peak placed = db.AddPoint<Peak>("Placed", 1000, 1000, p => (p.ModelPositionX, p.ModelPositionZ) = (1500, 4000));
        // X alone is not enough: the marker falls back to the coordinate, and the 1500 is ignored.
        Peak halfPlaced = db.AddPoint<Peak>("Half placed", 1000, 1000, p => p.ModelPositionX = 1500);
        City city = db.AddPoint<City>("Mesto", 2000, 2000);
        Lake lake = db.AddPoint<Lake>("Pleso", 2500, 2000);
        Valley valley = db.AddPoint<Valley>("Dolina", 3000, 2000);
        using var world = new MapWorld(db);

        Node marker = world.NodeOf("Peak", placed.Id);
        Assert.Equal("ID: " + placed.Id + ": Placed", marker.Name);
        Assert.Equal(new Vector3(1500, MapWorld.RIDGE_HEIGHT, 4000), marker.Position);
        // This position comes from the record's coordinate, so it is compared in whole units; the
        // explicit model position above must match exactly.
        Assert.Equal(new Vector3(1000, MapWorld.GROUND, 1000), Round(world.NodeOf("Peak", halfPlaced.Id).Position));
        Assert.Equal(AbstractTagArea.TAG_TAGHOLDER, marker.Tag);
        Assert.True(marker.IsStatic);
        Assert.Equal(Layer.NameToLayer(Layer.POINT_COMPONENT), marker.Layer);
        Assert.Null(marker.GetBehaviour<Renderer>());
        ComponentSceneObject sceneObject = marker.GetBehaviour<ComponentSceneObject>()!;
        // A point is its own label holder, whereas a path gets a separate anchor child for it.
        Assert.Same(marker, sceneObject.UITagHolder);
        Assert.Equal("Placed", sceneObject.GetEntity()!.Name);

        Assert.Equal(0f, marker.GetBehaviour<CapsuleCollider>()!.Radius);
        Assert.Equal(2f, marker.GetBehaviour<CapsuleCollider>()!.Height);
        Assert.Equal(Vector3.One, marker.LocalScale);
        Assert.Equal(175f, world.NodeOf("City", city.Id).GetBehaviour<CapsuleCollider>()!.Radius);
        Assert.Equal(160f, world.NodeOf("Lake", lake.Id).GetBehaviour<CapsuleCollider>()!.Radius);
        Assert.Equal(new Vector3(10, 10, 10), world.NodeOf("Valley", valley.Id).LocalScale);

        // One search entry per point, priority 0.
        Assert.Equal(5, world.Find("/ComponentsAndTags/SearchIndex").GetBehaviour<Core.Search.SearchIndex>()!.Index.Count(i => i.Priority == 0));
    }

    [Fact]
    public void Records_that_cannot_be_placed_are_logged_and_left_out_and_the_rest_are_built()
    {
        using var db = new MapDatabase(nameof(Records_that_cannot_be_placed_are_logged_and_left_out_and_the_rest_are_built));
        Peak broken = db.AddPoint<Peak>("Broken", 0, 0, p => p.Coordinate = "twenty,49");
        Peak good = db.AddPoint<Peak>("Good", 1000, 1000);
        // AddPath fills the course from the points, then the callback blanks the three texts,
        // which gives the "course is empty" message checked below.
        Trail noCourse = db.AddPath<Trail>("Empty", "A", "B", [new(0, 0), new(0, 0)], t => (t.StartCoordinate, t.EndCoordinate, t.Coordinates) = ("", "", ""));
        // Just Coordinates is overwritten, so a malformed course text is enough to leave the trail
        // out even though its start and end are still the ones AddPath wrote.
        Trail badCourse = db.AddPath<Trail>("Bad", "A", "B", [new(500, 500), new(900, 500), new(1500, 500)], t => t.Coordinates = "20.0,49.1  20.1,49.1");
        Trail fine = db.AddPath<Trail>("Fine", "A", "B", [new(500, 700), new(900, 700), new(1500, 700)]);
        var errors = new List<string>();
        void OnLine(Logger.Severity severity, string line)
        {
            if (severity == Logger.Severity.ERROR)
            {
                errors.Add(line);
            }
        }
        // Subscribed before the world is constructed, since the messages are logged during the
        // build.
        Logger.LineLogged += OnLine;
        try
        {
            using var world = new MapWorld(db);
            // Two peaks were stored and one node exists: the broken record leaves no empty node
            // behind. The trails below go from three records to one node in the same way.
            Assert.Single(world.Find("/ComponentsAndTags/Components/Peak").Children);
            Assert.NotNull(world.NodeOf("Peak", good.Id));
            Assert.Single(world.Find("/ComponentsAndTags/Components/Trail").Children);
            Assert.NotNull(world.NodeOf("Trail", fine.Id));
        }
        finally
        {
            Logger.LineLogged -= OnLine;
        }
        Assert.Contains(errors, e => e.Contains("Peak " + broken.Id + " is left off the map"));
        Assert.Contains(errors, e => e.Contains("Trail " + noCourse.Id + " is left off the map: its course is empty"));
        Assert.Contains(errors, e => e.Contains("Trail " + badCourse.Id + " is left off the map"));
    }

    [Fact]
    public void A_path_is_a_terrain_following_line_with_triggers_along_it_and_a_kinematic_label_anchor()
    {
        using var db = new MapDatabase(nameof(A_path_is_a_terrain_following_line_with_triggers_along_it_and_a_kinematic_label_anchor));
        // Six points in a straight line along X, 400 apart: 500, 900, 1300, 1700, 2100 and 2500,
        // with Z fixed at 1000. Being straight over level ground, they can share one trigger box.
        Vector2[] straight = Enumerable.Range(0, 6).Select(i => new Vector2(500 + i * 400, 1000)).ToArray();
        // The null name makes the node, label and search names come from the start and end places.
        // The road below has an empty name instead, which the label treats differently.
        Trail trail = db.AddPath<Trail>(null, "Sedlo", "Chata", straight, t => (t.TypeId, t.WinterClosure) = (3, true));
        Lift lift = db.AddPath<Lift>("Lanovka", "Dolu", "Hore", [new(500, 2500), new(3500, 2500)], l => l.TypeId = 7);
        Road road = db.AddPath<Road>("", "Obec", "Mesto", [new(500, 3000), new(2000, 3000), new(3500, 3000)]);
        using var world = new MapWorld(db);

        Node path = world.NodeOf("Trail", trail.Id);
        Assert.Equal("ID: " + trail.Id + ": Sedlo->Chata", path.Name);
        Assert.EndsWith("Dolu -> Hore", world.NodeOf("Lift", lift.Id).Name);
        Assert.True(path.IsStatic);
        Assert.Equal(Layer.NameToLayer(Layer.PATH_COMPONENT), path.Layer);
        Assert.NotNull(path.GetBehaviour<TrailWinterClosure>());
        Assert.Null(world.NodeOf("Lift", lift.Id).GetBehaviour<TrailWinterClosure>());

        LineRenderer line = path.GetBehaviour<LineRenderer>()!;
        TrailController trails = world.Controller<TrailController>();
        // Computes the vertices again with the controller's own configuration; the drawn line must
        // hold the same ones, and later checks use them as the reference for the collider count
        // and the anchor.
        List<Vector3> vertices = trails.GetVertices(trail, (PathControllerConfiguration<Trail>)trails.ControllerConfiguration);
        Assert.Equal(vertices, line.Positions);
        // The line runs 6 units above the ground, compared to two decimals.
        Assert.All(vertices, v => Assert.Equal(MapWorld.GROUND + 6, v.Y, 2));
        Assert.Equal(4f, line.StartWidth);
        Assert.False(line.CastShadows);
        Assert.Same(Resources.GetMaterial(ComponentResources.PATH_COLOR_MATERIAL_PREFIX + "TrailBlue"), Assert.Single(line.SharedMaterials));
        // Cuts the "PathColor" prefix off the material name, leaving the part chosen for lift type
        // 7.
        Assert.Equal("Funicular", world.NodeOf("Lift", lift.Id).GetBehaviour<LineRenderer>()!.SharedMaterials[0].Name["PathColor".Length..]);

        // A straight, level course is one trigger box; the anchor is the last child, at the middle vertex.
        Node holder = path.Children[0];
        Assert.Equal("ColliderHolder_" + vertices.Count + "_points", holder.Name);
        Assert.True(holder.GetBehaviour<BoxCollider>()!.IsTrigger);
        Assert.True(holder.IsStatic);
        Node anchor = path.Children[^1];
        Assert.Equal(2, path.Children.Count);
        Assert.Equal("TagHolder", anchor.Name);
        Assert.Equal(AbstractTagArea.TAG_TAGHOLDER, anchor.Tag);
        Assert.False(anchor.IsStatic);
        Assert.NotNull(anchor.GetBehaviour<Kinematic>());
        Assert.False(anchor.GetBehaviour<BoxCollider>()!.IsTrigger);
        // Integer division picks the vertex: index 2 of five, index 3 of six.
        Assert.Equal(vertices[vertices.Count / 2], anchor.Position);
        Assert.Same(anchor, path.GetBehaviour<ComponentSceneObject>()!.UITagHolder);

        // Unnamed paths: two-line label title, start-to-end search name; an empty name stays empty on the label.
        Assert.Equal("Sedlo \nChata ", trails.GetTagContent(trail).Title);
        // The number after the underscore is the record's TypeId, here 3, and 7 for the lift
        // below.
        Assert.Equal("Sprites/Components/Tag/Trail_3", trails.GetTagContent(trail).IconPath);
        RoadController roads = world.Controller<RoadController>();
        Assert.Equal("", roads.GetTagContent(road).Title);
        Assert.Equal("Sprites/Components/Tag/Lift_7", world.Controller<LiftController>().GetTagContent(lift).IconPath);
        // The road's empty name still gives a start-to-end search name, unlike its label title.
        // The lift has a name of its own, so the arrow does not find it.
        Assert.Equal(["Obec ➔ Mesto", "Sedlo ➔ Chata"], world.Search.Search("➔").Select(r => r.Name).Order());
    }

    [Fact]
    public void A_lift_over_the_ridge_gets_the_step_before_it_as_an_extra_vertex_and_one_over_open_ground_none()
    {
        using var db = new MapDatabase(nameof(A_lift_over_the_ridge_gets_the_step_before_it_as_an_extra_vertex_and_one_over_open_ground_none));
        Lift across = db.AddPath<Lift>("Cez hrebeň", "Juh", "Sever", [new(1000, 3000), new(1000, 5000)]);
        Lift open = db.AddPath<Lift>("Rovina", "Západ", "Východ", [new(1000, 2000), new(3000, 2000)]);
        using var world = new MapWorld(db);
        LiftController lifts = world.Controller<LiftController>();
        var configuration = (PathControllerConfiguration<Lift>)lifts.ControllerConfiguration;

        // The lift runs from Z 3000 to 5000 across the ridge, so the result is start, extra
        // vertex, end.
        List<Vector3> bent = lifts.FollowTerrain(across, configuration);
        Assert.Equal(3, bent.Count);
        // With two splits the step before the ridge is the lift's own start.
        Assert.Equal(bent[0].X, bent[1].X, 2);
        Assert.Equal(bent[0].Z, bent[1].Z, 2);
        Assert.Equal(2, lifts.FollowTerrain(open, configuration).Count);
        // Thinning leaves start, middle and end.
        Assert.Equal(3, lifts.GetVertices(open, configuration).Count);
    }

    [Fact]
    public void The_line_cache_next_to_the_database_serves_the_next_start_and_is_rebuilt_when_the_database_version_changes()
    {
        using var db = new MapDatabase(nameof(The_line_cache_next_to_the_database_serves_the_next_start_and_is_rebuilt_when_the_database_version_changes));
        Trail trail = db.AddPath<Trail>("Cesta", "A", "B", [new(500, 1000), new(1500, 1000), new(2500, 1500)]);
        // Copies the positions into an array, because they are compared after the world they came
        // from has been disposed.
        Vector3[] Line(MapWorld world) => world.NodeOf("Trail", trail.Id).GetBehaviour<LineRenderer>()!.Positions.ToArray();

        Vector3[] built;
        using (var world = new MapWorld(db, useCache: true))
        {
            Assert.False(world.Build.Cache!.WasLoaded);
            built = Line(world);
        }
        // Checked after the using block, so the file must be on disk by the time the first world
        // is gone.
        Assert.True(File.Exists(Path.Combine(db.Folder, PathVertexCache.FILE_NAME)));

        // A changed course under the same database version: the next start still draws the cached line.
        trail.EndCoordinate = MapDatabase.CoordinateText(2500, 2500);
        // Changes the record without touching the version. A line equal to the first one can then
        // only have come from the cache, since a fresh one would end at the new coordinate.
        db.Connection.Update(trail);
        using (var world = new MapWorld(db, useCache: true))
        {
            Assert.True(world.Build.Cache!.WasLoaded);
            Assert.Equal(built, Line(world));
        }

        // An upgraded database makes the cache stale: the line is computed afresh and stored again.
        db.Connection.Insert(new Core.Data.Version { Number = 2, Comment = "upgrade" });
        using (var world = new MapWorld(db, useCache: true))
        {
            Assert.False(world.Build.Cache!.WasLoaded);
            // Recomputed from the changed record, the line now ends at (2500, 2500) and so differs
            // from the first.
            Assert.NotEqual(built, Line(world));
        }
        using (var world = new MapWorld(db, useCache: true))
        {
            // The previous start replaced the stale file, so the cache is valid again for version
            // 2.
            Assert.True(world.Build.Cache!.WasLoaded);
        }
    }

    [Fact]
    public void The_build_logs_a_progress_line_per_kind_in_the_controllers_order_and_small_kinds_share_a_frame()
    {
        using var db = new MapDatabase(nameof(The_build_logs_a_progress_line_per_kind_in_the_controllers_order_and_small_kinds_share_a_frame));
        db.AddPoint<Peak>("Štít", 1000, 1000);
        var lines = new List<string>();
        void OnLine(Logger.Severity severity, string line) => lines.Add(line);
        Logger.LineLogged += OnLine;
        long frames;
        try
        {
            using var world = new MapWorld(db);
            frames = world.Host.Frame;
        }
        finally
        {
            Logger.LineLogged -= OnLine;
        }
        List<string> progress = lines.Where(l => l.Contains("Building the map: ")).ToList();
        // Cuts "11/16 Peak, " out of a line such as "Building the map: 11/16 Peak, 1 components":
        // from after the first ": " that follows "Building" to just past the first comma of the
        // whole line. A comma in the log prefix would break the cut. The 16 is written out, so
        // adding a kind means changing it, and perhaps Peak's 11 below.
        Assert.Equal(ComponentKinds.All.Select((k, i) => $"{i + 1}/16 {k.Name}, "), progress.Select(l => l[(l.IndexOf(": ", l.IndexOf("Building", StringComparison.Ordinal), StringComparison.Ordinal) + 2)..(l.IndexOf(',') + 2)]));
        Assert.Contains(progress, l => l.Contains("11/16 Peak, 1 components"));
        Assert.Contains(lines, l => l.Contains("The map is built: 1 components"));
        // One frame to let the controllers be created, one for the whole small map, then the labels' fade-in.
        Assert.True(frames <= 2 + 43, "the build took " + frames + " frames");
    }

    [Fact]
    public void A_kind_is_built_in_small_steps_a_node_at_a_time_so_the_build_can_hand_frames_back_inside_a_big_kind()
    {
        using var db = new MapDatabase(nameof(A_kind_is_built_in_small_steps_a_node_at_a_time_so_the_build_can_hand_frames_back_inside_a_big_kind));
        db.AddPoint<Peak>("A", 1000, 1000);
        db.AddPoint<Peak>("Broken", 0, 0, p => p.Coordinate = "twenty,49");
        db.AddPoint<Peak>("B", 1200, 1000);
        db.AddPath<Trail>("Bad", "A", "B", [new(500, 500), new(900, 500), new(1500, 500)], t => t.Coordinates = "20.0,49.1  20.1,49.1");
        db.AddPath<Trail>("North", "A", "B", [new(500, 700), new(900, 700), new(1500, 700)]);
        db.AddPath<Trail>("Over the ridge", "A", "B", [new(500, 3000), new(500, 5000)]);
        using var world = new MapWorld(db);
        // The least step counts leave out the broken records. Peak has two good records, hence 2.
        // Trail needs 7: three course points for "North", two for "Over the ridge", and one step
        // for each of the two nodes.
        foreach ((string kind, IGenerable controller, int leastSteps) in new (string, IGenerable, int)[]
        {
            ("Peak", world.Controller<PeakController>(), 2),
            // A line takes a step per course point before its nodes are made.
            ("Trail", world.Controller<TrailController>(), 2 + 3 + 2),
        })
        {
            Node node = world.Find(ComponentKinds.COMPONENTS_PATH + "/" + kind);
            // A copy is needed, because stepping the controller again adds a second set of nodes
            // under the same parent while the first set stays.
            List<Node> built = node.Children.ToList();
            Assert.Equal(2, built.Count);
            // No step adds more than one node, and stepping to the end makes the same nodes as the build did.
            int steps = 0;
            int count = built.Count;
            foreach (object? _ in controller.GenerateSteps())
            {
                steps++;
                // Compares with the count after the previous step, so a step may add nothing, as
                // when it handles a course point or a broken record, but not two nodes at once.
                Assert.InRange(node.Children.Count - count, 0, 1);
                count = node.Children.Count;
            }
            Assert.True(steps >= leastSteps, kind + " took " + steps + " steps");
            // Skips the nodes of the first build, leaving the ones just made; names and order must
            // agree.
            Assert.Equal(built.Select(n => n.Name), node.Children.Skip(built.Count).Select(n => n.Name));
        }
    }

    // The splash reads ahead while it waits: a kind whose table is gone (named when the store opened) may neither
    // stop the kinds after it from being read nor end the walk with an exception.
    [Fact]
    public void Reading_ahead_takes_a_step_per_kind_and_passes_over_a_missing_table_without_a_word()
    {
        using var db = new MapDatabase(nameof(Reading_ahead_takes_a_step_per_kind_and_passes_over_a_missing_table_without_a_word));
        db.AddPoint<Peak>("Štít", 1000, 1000);
        // Dropped after the database was opened, so the table is missing when the walk reaches
        // this kind.
        db.Connection.Execute("DROP TABLE " + Core.Data.Mapping.TableMapping.For(typeof(Crossroad)).TableName);
        var lines = new List<string>();
        void OnLine(Logger.Severity severity, string line) => lines.Add(line);
        Logger.LineLogged += OnLine;
        int steps;
        try
        {
            // Counting runs the walk to its end, so an exception from the missing table would
            // surface here. No world is built; the read-ahead needs just the data service.
            steps = ComponentsBuildStep.ReadAhead(db.Service).Cast<object?>().Count();
        }
        finally
        {
            Logger.LineLogged -= OnLine;
        }

        // The kind without a table still takes its step, so the count equals the number of kinds.
        Assert.Equal(ComponentKinds.All.Count, steps);
        Assert.DoesNotContain(lines, l => l.Contains("Reading ahead", StringComparison.Ordinal));
    }

    /// <summary>
    /// Rounds to whole units, so that 999.98 compares equal to 1000 after a coordinate has been
    /// converted to a map position.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
