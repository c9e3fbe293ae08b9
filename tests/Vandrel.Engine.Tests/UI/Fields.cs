/*
 * Gives the focus and editing tests an input field at a known place.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Tests.UI;

/// <summary>Places an input field built the way the forms build it.</summary>
internal static class Fields
{
    public static InputField Make(string name, Node parent, Vector2 position, Vector2? size = null, LineType lineType = LineType.SingleLine)
    {
        InputField field = UiFactory.InputField(name, parent, "E-mail", lineType);
        // Position is the lower left corner; by default a field placed at y 600 reaches up to 688.
        RectTransform.Of(field.Node).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, position, size ?? new Vector2(600, 88));
        return field;
    }
}
