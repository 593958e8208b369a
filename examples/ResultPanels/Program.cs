using Kelvarin.Desktop;
using Kelvarin.Examples.ResultPanels;

// The host's own command line, starting in a mission that decides itself, and keeping its log and
// preferences out of the player's profile unless told otherwise.
string[] defaults = ["--scene", DecidedMission.WinScene, "--profile", Path.Combine(Path.GetTempPath(), "kelvarin-result-panels")];
return DesktopHost.Run([.. defaults, .. args], DecidedMission.Register);
