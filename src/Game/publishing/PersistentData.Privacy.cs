using System.Globalization;
using Engine;
using Orvika.Integration.Scripts.Regulation;

namespace Orvika.Integration.Scripts;

public sealed partial class PersistentData
{
    /// <summary>
    /// The accepted consent: its versions, who asked, which regime and in which language. Only the
    /// consent flow writes these (and saves at once), so a value it could not have written is damage.
    /// </summary>
    public sealed class Privacy
    {
        private const string GdprVersionKey = "gdprVersion";
        private const string CcpaVersionKey = "ccpaVersion";
        private const string OptoutKey = "optout";
        private const string RegulationSourceKey = "regulationSource";
        private const string LastRegulationTypeKey = "lastRegulationType";
        private const string ConsentLocaleKey = "consentLocale";

        private readonly GameHost host;
        private readonly PersistentData data;

        private Privacy(GameHost host)
        {
            this.host = host;
            data = PersistentData.Of(host);
        }

        public static Privacy Of(GameHost host) => host.GetOrCreate(static h => new Privacy(h));

        public long GdprVersion
        {
            get => ReadVersion(GdprVersionKey);
            set => data.SetString(GdprVersionKey, value.ToString(CultureInfo.InvariantCulture));
        }

        public long CcpaVersion
        {
            get => ReadVersion(CcpaVersionKey);
            set => data.SetString(CcpaVersionKey, value.ToString(CultureInfo.InvariantCulture));
        }

        public bool Optout
        {
            get => data.GetInt(OptoutKey) != 0;
            set => data.SetInt(OptoutKey, value ? 1 : 0);
        }

        public RegulationSource RegulationSource
        {
            get => data.GetString(RegulationSourceKey).ToLowerInvariant() switch
            {
                "mopla" => RegulationSource.Mopla,
                "api" => RegulationSource.Api,
                "app" => RegulationSource.App,
                _ => RegulationSource.Undefine,
            };
            set => data.SetString(RegulationSourceKey, value.ToString().ToLowerInvariant());
        }

        /// <summary>"gdpr" and "ccpa" read back; anything else (also "none") is <see cref="RegulationType.Undefine"/>.</summary>
        public RegulationType LastRegulationType
        {
            get => data.GetString(LastRegulationTypeKey).ToLowerInvariant() switch
            {
                "gdpr" => RegulationType.Gdpr,
                "ccpa" => RegulationType.Ccpa,
                _ => RegulationType.Undefine,
            };
            set => data.SetString(LastRegulationTypeKey, value.ToString().ToLowerInvariant());
        }

        public string ConsentLocale
        {
            get => data.GetString(ConsentLocaleKey);
            set => data.SetString(ConsentLocaleKey, value ?? "");
        }

        /// <summary>
        /// A version is positive decimal text. Anything else reads as 0, "never accepted", so the user is
        /// asked again instead of the game failing to start on every launch.
        /// </summary>
        private long ReadVersion(string key)
        {
            var text = data.GetString(key, "0");
            if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var version)) return version;
            // The key name only: the text is damage, not something worth repeating.
            host.Log.Warning($"the stored \"{key}\" is not a version; it counts as never accepted");
            return 0;
        }
    }
}
