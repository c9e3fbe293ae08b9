using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using Orlevo.Vandrel.Utils;

namespace Orlevo.Vandrel.Camera;

/// <summary>
/// The camera as it is saved between runs: a UTF-16 XML document with the schema-instance and schema namespaces
/// declared on the root and the fields as child elements in their order, floats in the invariant culture as the
/// shortest text that reads back to the same value.
/// </summary>
public sealed class CameraState
{
    private const string XSI = "http://www.w3.org/2001/XMLSchema-instance";
    private const string XSD = "http://www.w3.org/2001/XMLSchema";

    public Vector3 targetPosition;
    public Vector3 targetRotation;
    public Vector3 innerTargetLocalRotation;
    public float fieldOfView;
    public ViewType viewType;
    public string firstPersonObject = "";

    public string ToXml()
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        var settings = new XmlWriterSettings { Indent = true, IndentChars = "  " };
        using (var xml = XmlWriter.Create(text, settings))
        {
            xml.WriteStartDocument();
            xml.WriteStartElement(nameof(CameraState));
            xml.WriteAttributeString("xmlns", "xsi", null, XSI);
            xml.WriteAttributeString("xmlns", "xsd", null, XSD);
            WriteVector(xml, nameof(targetPosition), targetPosition);
            WriteVector(xml, nameof(targetRotation), targetRotation);
            WriteVector(xml, nameof(innerTargetLocalRotation), innerTargetLocalRotation);
            xml.WriteElementString(nameof(fieldOfView), Format(fieldOfView));
            xml.WriteElementString(nameof(viewType), viewType.ToString());
            xml.WriteElementString(nameof(firstPersonObject), firstPersonObject);
            xml.WriteEndElement();
            xml.WriteEndDocument();
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads a document of the saved format. Throws <see cref="FormatException"/> for anything else: not XML, another
    /// root, a missing element, a number that is not finite or a view that does not exist.
    /// </summary>
    public static CameraState FromXml(string text)
    {
        XElement root;
        try
        {
            root = XDocument.Parse(text).Root ?? throw new FormatException("The document is empty.");
        }
        catch (XmlException e)
        {
            throw new FormatException("Not an XML document: " + e.Message, e);
        }
        if (root.Name.LocalName != nameof(CameraState))
        {
            throw new FormatException("The root element is " + root.Name.LocalName + ", not " + nameof(CameraState) + ".");
        }
        string view = Element(root, nameof(viewType)).Value.Trim();
        if (!Enum.TryParse(view, ignoreCase: false, out ViewType parsedView) || !Enum.IsDefined(parsedView) || int.TryParse(view, out _))
        {
            throw new FormatException("Unknown view '" + view + "'.");
        }
        return new CameraState
        {
            targetPosition = ReadVector(root, nameof(targetPosition)),
            targetRotation = ReadVector(root, nameof(targetRotation)),
            innerTargetLocalRotation = ReadVector(root, nameof(innerTargetLocalRotation)),
            fieldOfView = ReadFloat(root, nameof(fieldOfView)),
            viewType = parsedView,
            firstPersonObject = root.Element(nameof(firstPersonObject))?.Value ?? "",
        };
    }

    private static void WriteVector(XmlWriter xml, string name, Vector3 value)
    {
        xml.WriteStartElement(name);
        xml.WriteElementString("x", Format(value.X));
        xml.WriteElementString("y", Format(value.Y));
        xml.WriteElementString("z", Format(value.Z));
        xml.WriteEndElement();
    }

    // .NET's default float text is the shortest one that reads back exactly.
    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static XElement Element(XElement parent, string name) =>
        parent.Element(name) ?? throw new FormatException("The element " + name + " is missing.");

    private static Vector3 ReadVector(XElement root, string name)
    {
        XElement vector = Element(root, name);
        return new Vector3(ReadFloat(vector, "x"), ReadFloat(vector, "y"), ReadFloat(vector, "z"));
    }

    private static float ReadFloat(XElement parent, string name)
    {
        string text = Element(parent, name).Value.Trim();
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
        {
            throw new FormatException("The element " + name + " holds '" + LogText.Shorten(text) + "', not a finite number.");
        }
        return value;
    }
}
