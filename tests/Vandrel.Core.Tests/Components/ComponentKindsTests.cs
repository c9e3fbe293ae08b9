/*
 * Checks the naming convention that ties each component kind to its controller, data access
 * object, configuration method and node path. The kinds come from the ComponentKinds registry, and
 * the names it builds are resolved by reflection against the real types, so a rename on either
 * side fails here instead of at run time. The remaining tests pin the order of the registry, the
 * lookup from an entity, and the argument checks of calls made by operation name.
 */
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Controllers;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Tests.Support;

namespace Orlevo.Vandrel.Tests.Components;

public sealed class ComponentKindsTests
{
    public static TheoryData<string> Kinds => new(ComponentKinds.All.Select(k => k.Name));

    /// <summary>The registry keeps the names other code builds from a kind resolvable: the contract of the naming convention.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_resolves_its_controller_data_access_and_configuration_by_name(string name)
    {
        // Get gives null for a name it does not know; these names come from All, so the result can
        // be used directly.
        ComponentKind kind = ComponentKinds.Get(name)!;
        Assert.Equal(name + "Controller", kind.ControllerClassName);
        AbstractController controller = kind.CreateController();
        Assert.Equal(name, controller.ComponentType);
        Assert.Equal("/ComponentsAndTags/Components/" + name, kind.NodePath);

        using var db = new TestDatabase(nameof(Every_kind_resolves_its_controller_data_access_and_configuration_by_name) + name);
        object? byName = typeof(DataService).GetProperty(kind.DAOPropertyName)?.GetValue(db.Service);
        Assert.NotNull(byName);
        // Both routes must give the same object, not merely one of the same type.
        Assert.Same(byName, kind.GetDAO(db.Service));
        Assert.Equal(kind.EntityType, kind.GetDAO(db.Service).EntityType);
        Assert.NotNull(typeof(AbstractControllersConfiguration).GetMethod(kind.ConfigurationOperationName));
    }

    [Fact]
    public void Kinds_come_in_the_controllers_order_and_are_found_from_their_entities()
    {
        Assert.Equal(
            ["Border", "Cemetery", "Chalet", "City", "Crossroad", "Exposition", "Infopoint", "Lake", "Lift", "Parking", "Peak", "Road", "Trail", "Uniqueness", "Valley", "Waterfall"],
            ComponentKinds.All.Select(k => k.Name));
        Assert.Equal("Waterfall", ComponentKinds.Of(new Waterfall())!.Name);
        Assert.Equal("WaterfallDAO", ComponentKinds.Of(new Waterfall())!.DAOPropertyName);
        Assert.Equal("GetWaterfallConfiguration", ComponentKinds.Of(new Waterfall())!.ConfigurationOperationName);
        Assert.True(ComponentKinds.Get("Trail")!.IsPath);
        Assert.False(ComponentKinds.Get("Valley")!.IsPath);
        Assert.Null(ComponentKinds.Get("HUD"));
    }

    [Fact]
    public void Operations_are_invoked_by_name_and_unknown_names_are_refused()
    {
        var controller = new Orlevo.Vandrel.Engine.Node("Peak").AddBehaviour<PeakController>();
        // The bare node has no record with id 7 beneath it, so a well-formed call gives null,
        // whereas an unknown operation or a string in place of the long throws.
        Assert.Null(ComponentOperations.Invoke(controller, ComponentOperations.GET_NODE_FOR_DB_COMPONENT, 7L));
        Assert.Throws<ArgumentException>(() => ComponentOperations.Invoke(controller, "Explode"));
        Assert.Throws<ArgumentException>(() => ComponentOperations.Invoke(controller, ComponentOperations.GET_NODE_FOR_DB_COMPONENT, "seven"));
    }
}
