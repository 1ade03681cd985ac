using System.Reflection;

namespace Rotorfall.Game.Ads;

/// <summary>The ad document built into the game, so a fresh install shows the stand-in ads without a network.</summary>
public static class ShippedAdDocument
{
    public const string ResourceName = "Rotorfall.Ads.ShippedDocument.json";

    private static readonly Lazy<string> text = new(Read);

    public static string Text => text.Value;

    private static string Read()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName);
        if (stream is null) return "";
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
