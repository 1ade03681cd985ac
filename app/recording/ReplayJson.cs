using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rotorfall.App.Recording;

/// <summary>How replay lines are written and read: one JSON object a line, empty fields left out.</summary>
internal static class ReplayJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault,
        // A device may report a NaN; it is kept as it came, so the replay reads the same.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        MaxDepth = 8,
    };
}
