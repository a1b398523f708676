namespace Vorlappa.App;

/// <summary>What the exit code of a run means; scripts and the README rely on these.</summary>
public static class ExitCodes
{
    /// <summary>The run went as asked and everything it had to keep was kept.</summary>
    public const int Ok = 0;
    /// <summary>The game could not start: no display, a data folder it cannot use or that another copy holds, a save it cannot read.</summary>
    public const int CannotStart = 1;
    /// <summary>The command line is wrong: an unknown option, a bad value, an unknown scene, a bad input script.</summary>
    public const int Usage = 2;
    /// <summary>The game ran, but the save or the screenshot could not be written.</summary>
    public const int NotKept = 3;

    public const string Help =
        "Exit codes: 0 done and saved; 1 could not start (no display, data folder in use or not writable, save unreadable); " +
        "2 wrong command line; 3 ran, but the save or the screenshot could not be written.";
}
