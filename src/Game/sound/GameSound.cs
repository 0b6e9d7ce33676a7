namespace Game;

/// <summary>The game's effects by name. Each haptic kind has one of its own; the rest belong to screens.</summary>
public enum GameSound
{
    // One for each haptic kind.
    Selection,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    Success,
    Warning,
    Failure,

    // The screens' own.
    ButtonPress,
    CoinFlight,
    CoinCounter,
    RouletteTick,
    RouletteEnd,
    Unlock,
    ConfettiPop,
    EvidenceReveal,
    WinStinger,
    LoseStinger,
    Blow,
    Arrest,
}

/// <summary>The looping background tunes.</summary>
public enum GameTune
{
    /// <summary>Under the case screen and the shop.</summary>
    CaseScreen,
    /// <summary>Under the walks through a location and the mechanics.</summary>
    Location,
}
