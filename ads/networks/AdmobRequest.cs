/*
 * Gathers the targeting for one AdMob load in a chained builder and freezes it into a request. The
 * private constructor leaves Build as the way for other types to get one, and the private init
 * setters keep its properties from being reassigned afterwards.
 */
namespace Rotorfall.Game.Ads.Networks;

public enum AdmobGender { Unknown, Male, Female }

/// <summary>The targeting an AdMob load carries. The stand-in keeps it only so it can be looked at.</summary>
public sealed class AdmobRequest
{
    private AdmobRequest() { }

    public IReadOnlyList<string> Keywords { get; private init; } = [];
    public AdmobGender Gender { get; private init; }
    public DateTime? Birthday { get; private init; }
    /// <summary>
    /// Null means the tag was never set, which stays distinct from an explicit false.
    /// </summary>
    public bool? ChildDirected { get; private init; }
    public IReadOnlyDictionary<string, string> Extras { get; private init; } = new Dictionary<string, string>();

    public sealed class Builder
    {
        private readonly List<string> keywords = new();
        private readonly Dictionary<string, string> extras = new();
        private AdmobGender gender;
        private DateTime? birthday;
        private bool? childDirected;

        public Builder AddKeyword(string keyword) { keywords.Add(keyword); return this; }
        public Builder SetGender(AdmobGender value) { gender = value; return this; }
        public Builder SetBirthday(DateTime value) { birthday = value; return this; }
        public Builder TagForChildDirectedTreatment(bool value) { childDirected = value; return this; }
        /// <summary>
        /// A repeated key overwrites its earlier value, whereas AddKeyword keeps duplicates.
        /// </summary>
        public Builder AddExtra(string key, string value) { extras[key] = value; return this; }

        /// <summary>
        /// Copies both collections, so a builder used again after this cannot alter a request it
        /// already built.
        /// </summary>
        public AdmobRequest Build() => new()
        {
            Keywords = keywords.ToArray(),
            Gender = gender,
            Birthday = birthday,
            ChildDirected = childDirected,
            Extras = new Dictionary<string, string>(extras),
        };
    }
}
