using System.Globalization;

namespace Orvika.Integration.Scripts.Analytics.Sdk;

/// <summary>The operations of the Firebase Analytics SDK the game uses, and nothing more.</summary>
public interface IFirebaseSdk
{
    /// <summary>Checks the SDK's dependencies, fixing what it can; true when they are available.</summary>
    Task<bool> CheckAndFixDependenciesAsync();

    /// <summary>Obtains the default app instance, which starts the SDK.</summary>
    void GetDefaultApp();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetUserId(string userId);

    void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters);
}

/// <summary>The SDK's predefined names the game uses.</summary>
public static class FirebaseNames
{
    public const string EventLevelUp = "level_up";
    public const string ParameterLevel = "level";
    public const string ParameterCharacter = "character";
}

/// <summary>One event parameter: a text or a whole number.</summary>
public readonly record struct FirebaseParameter(string Name, string? Text, long Number)
{
    public static FirebaseParameter Of(string name, string text) => new(name, text, 0);
    public static FirebaseParameter Of(string name, long number) => new(name, null, number);

    public bool IsNumber => Text is null;

    public string ValueText => Text ?? Number.ToString(CultureInfo.InvariantCulture);
}
