namespace Kelvarin.Game.Core;

// Saved keys whose values are codes: each type names the codes its key stores. The stored spellings are fixed
// (saved profiles hold them), odd ones included; only these constants spell them. A mode of its own declares its
// coded keys the same way: a sealed record over IntKey or StringKey with its codes as constants.

/// <summary>"checkstatus": how the running prison mission stands; the result panel polls it.</summary>
public sealed record MissionOutcomeKey(string Name) : StringKey(Name)
{
    /// <summary>Written when a mission starts.</summary>
    public const string Undecided = "no";
    public const string Won = "winn";
    public const string Lost = "losee";
}

/// <summary>"pausedgame": whether the mission is halted (paused or decided); readers compare with <see cref="Halted"/> only.</summary>
public sealed record PauseKey(string Name) : StringKey(Name)
{
    public const string Halted = "done";
    /// <summary>Written by the prison mission on resume, restart, leaving and at scene start.</summary>
    public const string Running = "no";
    /// <summary>The vehicle missions' spelling of <see cref="Running"/>.</summary>
    public const string RunningUpperCase = "NO";
}

/// <summary>"dogbgs": whether a loading screen wants its music.</summary>
public sealed record LoadingMusicKey(string Name) : StringKey(Name)
{
    public const string Wanted = "loadingz";
    public const string NotWanted = "no";
}

/// <summary>A yes/no flag ("Openads": a full-screen advert was just on screen, and an app-open advert waits for <see cref="No"/>).</summary>
public sealed record YesNoKey(string Name) : StringKey(Name)
{
    public const string Yes = "yes";
    public const string No = "no";
}

/// <summary>"Sound": the mute toggle's state.</summary>
public sealed record MuteToggleKey(string Name, string Default) : StringKey(Name, Default)
{
    public const string Enabled = "enabled";
    public const string Muted = "muted";
}

/// <summary>"controlcheck": how the aircraft is flown.</summary>
public sealed record FlightControlsKey(string Name) : StringKey(Name)
{
    /// <summary>An on-screen stick and throttle; written on the first run.</summary>
    public const string Joystick = "joystick";
    public const string Tilt = "tilt";
    public const string Manual = "manual";
}

/// <summary>"TIREOPEN": the landing gear's last button.</summary>
public sealed record LandingGearKey(string Name) : StringKey(Name)
{
    public const string Down = "opentire";
    public const string Up = "closetire";
}

/// <summary>"soundd": the sound on/off switch.</summary>
public sealed record SoundOnOffKey(string Name) : IntKey(Name)
{
    /// <summary>Sound on; written on the first run.</summary>
    public const int On = 10;
    public const int Off = 20;
}

/// <summary>"soundstatus": the main menu's mute; sound off pauses the audio listener.</summary>
public sealed record MenuMuteKey(string Name) : IntKey(Name)
{
    public const int SoundOn = 0;
    public const int SoundOff = 1;
}

/// <summary>"promocodee": written once the start scene runs; nothing reads it.</summary>
public sealed record StartMarkerKey(string Name) : IntKey(Name)
{
    public const int Started = 1;
}

/// <summary>"freecash": whether a rewarded advert pays out.</summary>
public sealed record FreeCashKey(string Name) : IntKey(Name)
{
    /// <summary>A free-cash button was pressed: the next reward pays once.</summary>
    public const int Armed = 10;
    /// <summary>A rewarded video asked for with nothing to pay.</summary>
    public const int NoRewardPending = 20;
    public const int Paid = 100;
}

/// <summary>"completNext": one-shot, a vehicle mission was left by its next button and the garage opens its mission list.</summary>
public sealed record NextMissionKey(string Name) : IntKey(Name)
{
    public const int Requested = 10;
    public const int ActedOn = 100;
}

/// <summary>"succcessful": one-shot, a farm mission was just finished and the farm start screen opens on its selection.</summary>
public sealed record FarmFinishedKey(string Name) : IntKey(Name)
{
    public const int Finished = 10;
    public const int ActedOn = 0;
}

/// <summary>"firefired": one-shot outcome of a flight mission.</summary>
public sealed record FlightOutcomeKey(string Name) : IntKey(Name)
{
    /// <summary>Written at mission start and once the reader has acted.</summary>
    public const int None = 0;
    public const int Failed = 10;
    public const int Completed = 20;
}

/// <summary>"timez": the flight's finish reached; anything but <see cref="NotReached"/> freezes the clock.</summary>
public sealed record FinishKey(string Name) : IntKey(Name)
{
    public const int NotReached = 0;
    public const int Reached = 10;
}

/// <summary>"completeBG": one-shot, the field work is complete.</summary>
public sealed record FieldWorkKey(string Name) : IntKey(Name)
{
    public const int Complete = 10;
    public const int ActedOn = 20;
}

/// <summary>"faileddd": whether the farm mission's time ran out.</summary>
public sealed record FarmFailKey(string Name) : IntKey(Name)
{
    public const int Failed = 10;
    /// <summary>Written when a farm mission starts.</summary>
    public const int Running = 20;
}

/// <summary>"fieldRipe": the farm clock runs only while the value is <see cref="ClockRunning"/>.</summary>
public sealed record FarmClockKey(string Name) : IntKey(Name)
{
    public const int ClockRunning = 20;
}

/// <summary>"allfollow": what the guide arrow points at; with no value it does nothing.</summary>
public sealed record GuideArrowKey(string Name) : IntKey(Name)
{
    /// <summary>The object tagged "destination".</summary>
    public const int ToDestination = 10;
    /// <summary>The object tagged "target".</summary>
    public const int ToTarget = 100;
}
