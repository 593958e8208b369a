using Kelvarin.Desktop;
using Kelvarin.Examples.RenderTest;

// The host's own command line, starting in the render test scene and, unless told otherwise,
// keeping its log and preferences out of the player's profile.
string[] defaults = ["--scene", RenderTestScene.Name, "--profile", Path.Combine(Path.GetTempPath(), "kelvarin-render-test")];
return DesktopHost.Run([.. defaults, .. args], RenderTestScene.Register);
