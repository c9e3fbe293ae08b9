/*
 * Checks that the camera's view survives a restart as an XML document kept in the application
 * preferences. Most tests start a NavigationWorld from a saved text, step it, and compare view,
 * place, heading, pitch and lens. The texts are one constant document or variants made from it by
 * string replacement. The way back is read from the preferences after SaveCameraState or after the
 * loop has quit. A text that cannot be used must leave the default view and a single log message.
 */
using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Navigation;

/// <summary>
/// The log and the preferences are static, so these tests share a collection and do not run in
/// parallel with the other map tests.
/// </summary>
[Collection(MapCollection.NAME)]
public sealed class CameraStateTests
{
    /// <summary>
    /// Other tests replace exact pieces of this text. Changing a value or an element here turns
    /// those replacements into no-ops unless they are changed too.
    /// </summary>
    private const string HAND_WRITTEN = """
        <?xml version="1.0" encoding="utf-16"?>
        <CameraState xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
          <targetPosition>
            <x>4200.5</x>
            <y>130</y>
            <z>9100.25</z>
          </targetPosition>
          <targetRotation>
            <x>0</x>
            <y>135</y>
            <z>0</z>
          </targetRotation>
          <innerTargetLocalRotation>
            <x>90</x>
            <y>0</y>
            <z>0</z>
          </innerTargetLocalRotation>
          <fieldOfView>72.5</fieldOfView>
          <viewType>TOP</viewType>
          <firstPersonObject />
        </CameraState>
        """;

    /// <summary>
    /// Loads the constant, checks each restored value, then saves without moving and checks that
    /// the document has the same form.
    /// </summary>
    [Fact]
    public void A_hand_written_document_restores_the_top_view_and_a_save_writes_the_same_format_back()
    {
        var db = new MapDatabase(nameof(A_hand_written_document_restores_the_top_view_and_a_save_writes_the_same_format_back));
        using var world = new NavigationWorld(db, HAND_WRITTEN);
        world.Host.StepSeconds(1.5);
        Assert.Equal(ViewType.TOP, world.Camera.CurrentView);
        // Compared exactly: 4200.5 and 9100.25 have exact float forms, so parsing need not lose
        // anything.
        Assert.Equal(new Vector3(4200.5f, NavigationWorld.GROUND + 30f, 9100.25f), world.Target.Position);
        Assert.Equal(135f, world.Target.EulerAngles.Y, 2);
        Assert.Equal(90f, world.InnerTarget.LocalEulerAngles.X, 1);
        Assert.Equal(72.5f, world.Camera.LensFieldOfView);
        // The log rounds to one decimal, which turns 9100.25 into 9100.3.
        Assert.Contains(Logger.MESSAGES, m => m.Contains("Camera was restored to its last state: Target position: (4200.5, 130.0, 9100.3)"));

        world.Camera.SaveCameraState();
        string saved = ApplicationPreferences.GetCameraState();
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-16\"?>", saved);
        Assert.Contains("<CameraState xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">", saved);
        string[] order = ["<targetPosition>", "<x>4200.5</x>", "<targetRotation>", "<innerTargetLocalRotation>", "<fieldOfView>72.5</fieldOfView>", "<viewType>TOP</viewType>", "<firstPersonObject />"];
        int at = 0;
        foreach (string part in order)
        {
            // Each search starts at the previous hit, and a missing part gives -1. Both a wrong
            // order and an absence therefore fail the same comparison.
            int next = saved.IndexOf(part, at, StringComparison.Ordinal);
            Assert.True(next >= at, part + " missing or out of order in\n" + saved);
            at = next;
        }
    }

    /// <summary>
    /// A full round trip: gestures change place, heading and lens, quitting stores the state, and a
    /// second world starts from the stored text.
    /// </summary>
    [Fact]
    public void Saving_and_restarting_brings_back_the_view_the_place_and_the_zoom()
    {
        var db = new MapDatabase(nameof(Saving_and_restarting_brings_back_the_view_the_place_and_the_zoom));
        string saved;
        CameraState before;
        using (var world = new NavigationWorld(db))
        {
            world.Host.StepSeconds(1);
            // The left drag moves the place, the right drag turns the heading and the wheel
            // narrows the lens, so none of the three keeps its starting value by chance.
            world.Play("drag 300 300 900 500 0.4\nrdrag 300 300 500 300 0.4\nwheel 2 667 375", settleSeconds: 2);
            before = world.Camera.CaptureState();
            // SaveCameraState is not called here, so the state in the preferences has to be
            // written by quitting itself.
            world.Host.Loop.Quit();
            saved = ApplicationPreferences.GetCameraState();
        }
        Assert.Equal(before.ToXml(), saved);
        CameraState read = CameraState.FromXml(saved);
        // Exact equality shows that the numbers are written with enough digits to read back as the
        // same floats.
        Assert.Equal(before.targetPosition, read.targetPosition);
        Assert.Equal(before.fieldOfView, read.fieldOfView);

        // A fresh database under another name, so the saved text is what carries the view over.
        using var again = new NavigationWorld(new MapDatabase(nameof(Saving_and_restarting_brings_back_the_view_the_place_and_the_zoom) + "2"), saved);
        again.Host.Step();
        Assert.Equal(before.targetPosition, again.Target.Position);
        // Two decimals instead of equality, because the heading passes through a rotation and back
        // to Euler angles.
        Assert.Equal(before.targetRotation.Y, again.Target.EulerAngles.Y, 2);
        Assert.Equal(before.fieldOfView, again.Camera.LensFieldOfView);
        Assert.Equal(ViewType.PERSPECTIVE, again.Camera.CurrentView);
    }

    /// <summary>
    /// Each row pairs an unusable text with a fragment its log message must contain. Apart from the
    /// first and last rows, each spoils one element of the valid document: missing, not finite,
    /// outside the region or an unknown view.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "not xml", "Not an XML document" },
        { HAND_WRITTEN.Replace("<fieldOfView>72.5</fieldOfView>", ""), "fieldOfView is missing" },
        { HAND_WRITTEN.Replace("<x>4200.5</x>", "<x>NaN</x>"), "not a finite number" },
        { HAND_WRITTEN.Replace("<x>4200.5</x>", "<x>90000</x>"), "outside the region's square" },
        { HAND_WRITTEN.Replace("<viewType>TOP</viewType>", "<viewType>SIDE</viewType>"), "Unknown view" },
        { "<CameraState>" + new string('x', 5000) + "</CameraState>", "characters)" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_saved_state_is_logged_once_and_the_camera_starts_in_its_default_view(string text, string logged)
    {
        // The hash gives each row its own database name. String hash codes vary between processes,
        // so these names are not the same from run to run.
        var db = new MapDatabase(nameof(An_unusable_saved_state_is_logged_once_and_the_camera_starts_in_its_default_view) + Math.Abs(text.GetHashCode()));
        // Cleared before the world is built, because the state is read while it starts.
        Logger.Clear();
        using var world = new NavigationWorld(db, text);
        world.Host.StepSeconds(1);
        Assert.Equal(ViewType.PERSPECTIVE, world.Camera.CurrentView);
        Assert.Equal(Scenes.MainScene.START_CAMERA_TARGET.X, world.Target.Position.X);
        Assert.Single(Logger.MESSAGES, m => m.Contains("saved camera state is unusable") && m.Contains(logged));
        // The last row's text is over 5000 characters long; the message may report its length but
        // must not repeat it.
        Assert.DoesNotContain(Logger.MESSAGES, m => m.Length > 1000);

        world.Camera.SaveCameraState();
        // Saving afterwards replaces the unusable text with one that can be read, so the next
        // start succeeds.
        Assert.Equal(ViewType.PERSPECTIVE, CameraState.FromXml(ApplicationPreferences.GetCameraState()).viewType);
    }

    // Rotations whose Euler angles read back turned 180 about two axes, and pitches out of the view's range.
    public static TheoryData<string, Vector3, float, float> Tilted => new()
    {
        { "PERSPECTIVE", new Vector3(26f, 180f, 180f), 180f, 26f },
        { "PERSPECTIVE", new Vector3(13f, 180f, 180f), 180f, 26f },
        { "PERSPECTIVE", new Vector3(350f, 0f, 0f), 0f, 26f },
        { "TOP", new Vector3(90f, 180f, 180f), 0f, 90f },
        { "TOP", new Vector3(80f, 180f, 180f), 180f, 90f },
    };

    /// <summary>
    /// Pitches of 13 and 350, the latter ten degrees above level, both come out as the
    /// perspective's 26, and 80 in the top view becomes 90. Half turns about y and z leave the view
    /// facing backwards and upside down; standing upright, the same look is a heading of 180, which
    /// is why the yaw changes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tilted))]
    public void A_restored_state_stands_upright_within_the_views_pitch_and_stays_so_across_view_switches(string view, Vector3 inner, float yaw, float pitch)
    {
        // Sets the view, zeroes the heading so that any yaw comes from the inner rotation, and
        // swaps in the tilted angles. The pattern allows for the line breaks and indentation
        // between the elements.
        string text = System.Text.RegularExpressions.Regex.Replace(
            HAND_WRITTEN.Replace("<viewType>TOP</viewType>", "<viewType>" + view + "</viewType>").Replace("<y>135</y>", "<y>0</y>"),
            @"<x>90</x>\s*<y>0</y>\s*<z>0</z>",
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"<x>{inner.X}</x><y>{inner.Y}</y><z>{inner.Z}</z>"));
        // Guards the replacement: x and y follow each other without a break only in the new text,
        // so a pattern that no longer matches fails here.
        Assert.Contains("<x>" + inner.X.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</x><y>", text);
        var db = new MapDatabase(nameof(A_restored_state_stands_upright_within_the_views_pitch_and_stays_so_across_view_switches) + view + inner.X + inner.Y);
        using var world = new NavigationWorld(db, text);
        world.Host.StepSeconds(1.5);
        AssertUpright(world, yaw, pitch);

        // Switches to the other view and back. The heading must hold throughout, while the pitch
        // goes to 26 or 90 as each view demands.
        ViewType other = world.Camera.CurrentView == ViewType.TOP ? ViewType.PERSPECTIVE : ViewType.TOP;
        world.Camera.SwitchViewType(other);
        world.Host.StepSeconds(1.5);
        AssertUpright(world, yaw, other == ViewType.TOP ? 90f : 26f);
        world.Camera.SwitchViewType(other == ViewType.TOP ? ViewType.PERSPECTIVE : ViewType.TOP);
        world.Host.StepSeconds(1.5);
        AssertUpright(world, yaw, pitch);
    }

    private static void AssertUpright(NavigationWorld world, float yaw, float pitch)
    {
        // The right-hand axis must be level, which means that the view has no roll.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, world.InnerTarget.Rotation).Y, 3);
        // Looking straight down, the up axis is horizontal and its y is about zero, so a small
        // negative rounding error is let through.
        Assert.True(Vector3.Transform(Vector3.UnitY, world.InnerTarget.Rotation).Y >= -1e-3f, "the view's up points down");
        Assert.Equal(pitch, CameraTarget.Pitch(world.InnerTarget.LocalRotation), 1);
        // Compares along the shortest arc, so a heading read as 359.99 still counts as 0.
        Assert.Equal(0f, CameraTarget.ShortestArc(yaw, world.Target.EulerAngles.Y), 1);
        // The picture's up leans to the sky, whatever the pitch (straight down it points along the heading).
        Assert.True(world.RenderCamera.Node.Up.Y > -1e-3f, "the picture is upside down: up " + world.RenderCamera.Node.Up);
    }

    /// <summary>
    /// Three worlds for three saved objects: a peak that exists, one that does not, and none named.
    /// </summary>
    [Fact]
    public void A_saved_first_person_view_resumes_at_its_component_and_not_when_the_component_is_gone()
    {
        var db = new MapDatabase(nameof(A_saved_first_person_view_resumes_at_its_component_and_not_when_the_component_is_gone));
        Peak peak = db.AddPoint<Peak>("Hrubáň", 7000f, 5000f);
        // Builds a first-person document from the constant, with the given text as the saved
        // object.
        string State(string obj) => HAND_WRITTEN.Replace("<viewType>TOP</viewType>", "<viewType>FIRSTPERSON</viewType>")
            .Replace("<firstPersonObject />", "<firstPersonObject>" + obj + "</firstPersonObject>");

        using (var world = new NavigationWorld(db, State("PeakController:" + peak.Id)))
        {
            // The component nodes are generated after the camera started; the view resumes once they exist.
            Assert.True(world.Camera.IsInFirstPerson());
            Assert.Equal(peak.Id, world.Camera.ComponentFirstPersonCameraIsOn?.Id);
            world.Host.StepSeconds(1.6);
            Assert.Equal(world.Camera.ComponentFirstPersonCameraIsOn!.Node.Position + new Vector3(0, 30, 0), world.Target.Position);
            world.Camera.SaveCameraState();
            // The object is saved as kind and id, the same form it was restored from.
            Assert.Contains("<firstPersonObject>PeakController:" + peak.Id + "</firstPersonObject>", ApplicationPreferences.GetCameraState());
        }

        // This database never gets the peak, and its name differs from those of the other two
        // worlds.
        using (var world = new NavigationWorld(new MapDatabase(db.Folder.Length + "gone"), State("PeakController:999999")))
        {
            world.Host.StepSeconds(1.6);
            Assert.False(world.Camera.IsInFirstPerson());
            Assert.Null(world.Camera.ComponentFirstPersonCameraIsOn);
            // Only the first-person view is given up; the saved place is still restored.
            Assert.Equal(4200.5f, world.Target.Position.X);
        }

        // Without a component the view resumes where the target was, at the eye's height over the ground.
        using (var world = new NavigationWorld(new MapDatabase(db.Folder.Length + "own"), State("")))
        {
            world.Host.StepSeconds(1.6);
            Assert.True(world.Camera.IsInFirstPerson());
            Assert.Equal(NavigationWorld.GROUND + CameraTarget.OFFSET_TARGET_ABOVE_TERRAIN, world.Target.Position.Y, 1);
        }
    }
}
