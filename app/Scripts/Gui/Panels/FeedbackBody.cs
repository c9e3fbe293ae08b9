using System.Runtime.InteropServices;
using System.Text.Json;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The HAL+JSON node of one feedback message, written member by member with a JSON writer so that quotes, line
/// breaks and any other character of the message stay inside their string values.
/// </summary>
public static class FeedbackBody
{
    /// <summary>The title of every feedback node, as the receiving service expects it.</summary>
    public const string TITLE = "Spätná väzba";

    /// <summary>The node's members in the order the service reads them, as UTF-8 JSON.</summary>
    public static byte[] Build(Uri typeAddress, string message, string email, DeviceInfo device)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("_links");
            writer.WriteStartObject("type");
            writer.WriteString("href", typeAddress.AbsoluteUri);
            writer.WriteEndObject();
            writer.WriteEndObject();
            Field(writer, "title", TITLE);
            Field(writer, "body", message);
            Field(writer, "field_device_flavor", ScreenUtils.IsTablet() ? "tablet" : "phone");
            Field(writer, "field_device_model", device.DeviceModel);
            Field(writer, "field_device_os", device.OperatingSystem);
            Field(writer, "field_device_platform", PlatformName());
            Field(writer, "field_device_type", DEVICE_TYPE);
            Field(writer, "field_email", email);
            Field(writer, "field_app_version", device.AppVersion);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>What kind of device this program runs on: always a desktop computer.</summary>
    public const string DEVICE_TYPE = "Desktop";

    /// <summary>The running operating system's family ("linux", "windows", "macos", ...), never a phone's by default.</summary>
    public static string PlatformName() =>
        OperatingSystem.IsLinux() ? "linux"
        : OperatingSystem.IsWindows() ? "windows"
        : OperatingSystem.IsMacOS() ? "macos"
        : OperatingSystem.IsFreeBSD() ? "freebsd"
        : RuntimeInformation.OSDescription.Split(' ', 2)[0].ToLowerInvariant();

    // Each member is a list of one object with a "value", as the service's node format has it.
    private static void Field(Utf8JsonWriter writer, string name, string value)
    {
        writer.WriteStartArray(name);
        writer.WriteStartObject();
        writer.WriteString("value", value);
        writer.WriteEndObject();
        writer.WriteEndArray();
    }
}
