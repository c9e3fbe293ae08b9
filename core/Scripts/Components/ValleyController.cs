using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// The controller of the valley kind, on "/ComponentsAndTags/Components/Valley": every valley's marker also gets
/// its name as large 3D letters lying on the terrain, placed and turned by the valley's model fields.
/// </summary>
public sealed class ValleyController : AbstractPointComponentController<Valley>
{
    public const string LABEL_NODE = "Label";

    /// <summary>Height of the label above the valley's model position.</summary>
    public const float LABEL_LIFT = 300f;

    /// <summary>The family the valley names are lettered in unless configured otherwise.</summary>
    public const string DEFAULT_LABEL_FONT = "Roboto Medium";

    /// <summary>The label font's family (scene configuration); null is the default sans-serif.</summary>
    public string? ValleyLabelFont = DEFAULT_LABEL_FONT;

    /// <summary>
    /// Scale of the letters against their font size (scene configuration). With the label's half scale under the
    /// marker's tenfold one, a name of font size 90 stands about 180 units (some 350 m) tall, readable from the
    /// camera's usual three kilometres; a spaced-out valley name then spans a few kilometres, about as long as the valley.
    /// </summary>
    public float ValleyLabelCharacterSize = 4f;

    protected override void GenerateHook(Valley entity, Node marker)
    {
        var label = new Node(LABEL_NODE);
        label.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        marker.AddChild(label);
        Vector3 position = GetPosition(entity);
        if (position == Vector3.Zero)
        {
            // Without a model position the label lies on the terrain at the valley's stored coordinate.
            position = marker.Position;
        }
        label.Position = position;
        label.Rotation = MathX.FromEulerDegrees(GetRotation(entity));

        TextMesh text = label.AddBehaviour<TextMesh>();
        text.Anchor = TextAnchor.MiddleCenter;
        text.Font = ValleyLabelFont;
        text.CharacterSize = ValleyLabelCharacterSize;
        text.SharedMaterial = Resources.GetMaterial(ComponentResources.VALLEY_LABEL_MATERIAL);
        text.CastShadows = false;
        text.ReceiveShadows = false;
        (int fontSize, int spacing) = ParseStyle(entity);
        text.FontSize = fontSize;
        text.Text = Spread(entity.Name ?? "", spacing);
    }

    /// <summary>The label's position: the model position lifted by 300, or zero when any of the three values is missing.</summary>
    public static Vector3 GetPosition(Valley valley) =>
        valley.ModelPositionX is float x && valley.ModelPositionY is float y && valley.ModelPositionZ is float z
            ? new Vector3(x, y + LABEL_LIFT, z)
            : Vector3.Zero;

    /// <summary>The label's rotation in degrees from the model rotation; a missing value counts as 0.</summary>
    public static Vector3 GetRotation(Valley valley) =>
        new(valley.ModelRotationX ?? 0, valley.ModelRotationY ?? 0, valley.ModelRotationZ ?? 0);

    /// <summary>The font size and the blanks after each letter from "size_spacing"; an unreadable style logs and gives (0, 0).</summary>
    public static (int FontSize, int Spacing) ParseStyle(Valley valley)
    {
        string[] parts = (valley.ModelNameStyle ?? "").Split('_');
        if (parts.Length >= 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int size)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int spacing)
            && size >= 0 && spacing is >= 0 and <= 100)
        {
            return (size, spacing);
        }
        Logger.LogWarn("Valley " + valley.Id + " has the unreadable name style '" + valley.ModelNameStyle + "'; its label takes the default size.");
        return (0, 0);
    }

    /// <summary>The name with <paramref name="spacing"/> blanks after each character, trimmed at both ends.</summary>
    public static string Spread(string name, int spacing)
    {
        var text = new System.Text.StringBuilder(name.Length * (spacing + 1));
        foreach (char c in name)
        {
            text.Append(c).Append(' ', spacing);
        }
        return text.ToString().Trim();
    }
}
