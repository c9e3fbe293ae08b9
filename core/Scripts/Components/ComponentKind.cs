using Orlevo.Vandrel.Core.Controllers;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// One component kind and the names tied to it: the entity class (whose name is the kind's name), the
/// controller class and node, the data service's property and the configuration operation.
/// </summary>
public sealed class ComponentKind
{
    private readonly Func<DatabaseConnection, IComponentDAO> _createDao;
    private readonly Func<AbstractControllersConfiguration, AbstractControllerConfiguration> _configuration;

    private readonly Func<AbstractController> _createController;

    internal ComponentKind(Type entityType, Type controllerType, Func<AbstractController> createController, Func<DatabaseConnection, IComponentDAO> createDao,
        Func<AbstractControllersConfiguration, AbstractControllerConfiguration> configuration)
    {
        EntityType = entityType;
        ControllerType = controllerType;
        _createController = createController;
        _createDao = createDao;
        _configuration = configuration;
    }

    /// <summary>The kind's name: the entity class name ("Peak").</summary>
    public string Name => EntityType.Name;

    public Type EntityType { get; }

    public Type ControllerType { get; }

    /// <summary>The controller's class name: the kind's name followed by "Controller".</summary>
    public string ControllerClassName => ControllerType.Name;

    /// <summary>The controller's node, "/ComponentsAndTags/Components/" followed by the kind's name.</summary>
    public string NodePath => ComponentKinds.COMPONENTS_PATH + "/" + Name;

    /// <summary>The name of the data service's property for this kind ("PeakDAO").</summary>
    public string DAOPropertyName => Name + "DAO";

    /// <summary>The name of the configuration operation ("GetPeakConfiguration").</summary>
    public string ConfigurationOperationName => "Get" + Name + "Configuration";

    /// <summary>Whether this kind's components are lines.</summary>
    public bool IsPath => typeof(AbstractPathComponentEntity).IsAssignableFrom(EntityType);

    /// <summary>This kind's data access object in <paramref name="service"/>.</summary>
    public IComponentDAO GetDAO(DataService service) => service.GetComponentDAO(Name)!;

    /// <summary>A new data access object of this kind on <paramref name="connection"/>.</summary>
    public IComponentDAO CreateDAO(DatabaseConnection connection) => _createDao(connection);

    public AbstractControllerConfiguration GetConfiguration(AbstractControllersConfiguration configurations) => _configuration(configurations);

    /// <summary>A new, detached controller of this kind (the scene builder attaches it to the kind's node).</summary>
    public AbstractController CreateController() => _createController();

    public override string ToString() => Name;
}
