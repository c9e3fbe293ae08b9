namespace Orlevo.Vandrel.Gui;

/// <summary>
/// The screen area in which the map takes gestures, as the interface narrows it while panels and modals cover
/// the screen. The map's touch controller on "/TouchController" provides it.
/// </summary>
public interface IMapGestureArea
{
    public const string NODE_PATH = "/TouchController";

    /// <summary>Lets map gestures start only above <paramref name="height"/> screen pixels from the bottom edge; 0 gives the whole screen back.</summary>
    void DiscountPanelFromTouchArea(float height);

    /// <summary>The map's gesture area in the running scene, when it has one.</summary>
    public static IMapGestureArea? Find() => Engine.FrameLoop.Current?.Find(NODE_PATH)?.GetBehaviour<IMapGestureArea>();
}
