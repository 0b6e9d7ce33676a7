using Engine;
using Orvika.Integration.Scripts.Analytics;

namespace Orvika.Integration.Scripts;

public sealed partial class PersistentData
{
    /// <summary>
    /// The analytics values: the install's user id, the session and whether the install event got
    /// through. Identifiers are random version-4 ids, kept in the clear because they are sent as they are.
    /// </summary>
    public sealed class Analytics
    {
        private const string UserIdKey = "userId";
        private const string InstallEventSentKey = "installEventSent";
        private const string SessionTimeKey = "sessionTime";
        private const string SessionIdKey = "sessionId";

        private readonly GameHost host;
        private readonly PersistentData data;

        private Analytics(GameHost host)
        {
            this.host = host;
            data = PersistentData.Of(host);
        }

        public static Analytics Of(GameHost host) => host.GetOrCreate(static h => new Analytics(h));

        /// <summary>Made and saved on first read. An empty stored value counts as none, so no event carries an empty id.</summary>
        public string UserId
        {
            get
            {
                var stored = data.GetString(UserIdKey);
                if (stored.Length > 0) return stored;
                var made = NewIdentifier();
                data.SetString(UserIdKey, made);
                return made;
            }
        }

        /// <summary>The first install time in whole Unix seconds, as decimal text; not stored.</summary>
        public string InstallTime => Utils.GetInstallTime(host);

        public bool IsInstallEventSent
        {
            get => data.GetInt(InstallEventSentKey) != 0;
            set => data.SetInt(InstallEventSentKey, value ? 1 : 0);
        }

        /// <summary>Unix seconds of the session's start or of the last focus loss.</summary>
        public int SessionTime
        {
            get => data.GetInt(SessionTimeKey);
            set => data.SetInt(SessionTimeKey, value);
        }

        public string SessionId
        {
            get => data.GetString(SessionIdKey);
            set => data.SetString(SessionIdKey, value);
        }

        /// <summary>32 lower-case hex digits in groups 8-4-4-4-12.</summary>
        public static string NewIdentifier() => Guid.NewGuid().ToString("D");
    }
}
