using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Tests.UI;

/// <summary>Builds an input field the way the forms do: a background, a masked text area, the text and a placeholder.</summary>
internal static class Fields
{
    public static InputField Make(string name, Node parent, Vector2 position, Vector2? size = null, LineType lineType = LineType.SingleLine)
    {
        Image background = UiFactory.Image(name, parent, Color.White);
        background.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, position, size ?? new Vector2(600, 88));
        RectTransform area = UiFactory.Rect("Text Area", background.Node).Stretch(16, 8, 16, 8);
        area.Node.AddBehaviour<RectMask>();
        Text placeholder = UiFactory.Text("Placeholder", area.Node, "E-mail", 28, Color.FromHex("#8A8A8A"));
        placeholder.RectTransform.Stretch();
        placeholder.RaycastTarget = false;
        Text text = UiFactory.Text("Text", area.Node, string.Empty, 28);
        text.RectTransform.Stretch();
        text.RaycastTarget = false;
        InputField field = background.Node.AddBehaviour<InputField>();
        field.LineType = lineType;
        return field;
    }
}
