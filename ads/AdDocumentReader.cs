using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Rotorfall.Game.Ads;

/// <summary>
/// Reads the ad document as one of its records. Keys match exactly and unknown keys are skipped; every
/// value must be of its declared type (a number where a string belongs, or a null, is refused).
/// </summary>
public static class AdDocumentReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        RespectNullableAnnotations = true,
        MaxDepth = 16,
    };

    public static bool TryRead<T>(string text, [NotNullWhen(true)] out T? record, out string problem) where T : class
    {
        problem = "";
        try
        {
            record = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException e)
        {
            // Only where it went wrong: the document's own text may be hostile and stays out of the log.
            string at = e.LineNumber is long line ? $" (at {e.Path ?? "$"}, line {line + 1})" : "";
            problem = $"Ads: the ad document is not valid JSON of the expected shape{at}; ads stay off for this run.";
            record = null;
            return false;
        }
        if (record is null)
        {
            problem = "Ads: the ad document is not a JSON object; ads stay off for this run.";
            return false;
        }
        return true;
    }
}
