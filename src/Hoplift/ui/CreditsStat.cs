using System.Text.Json.Serialization;

namespace Hoplift.UI;

/// One group of the credits roll (data asset in "Credits"): a heading and its lines.
public sealed class CreditsStat
{
    public const string Folder = "Credits";

    [JsonInclude] public string heading = "";
    /// One name or line each.
    [JsonInclude] public string[] people = Array.Empty<string>();
}
