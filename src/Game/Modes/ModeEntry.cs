namespace Kelvarin.Game.Modes;

/// <summary>
/// A button a module puts on both main menus, beside the main buttons: <paramref name="ButtonName"/> is the object's
/// name (what <c>--click</c> and the tests press, "FlyButton"), <paramref name="Caption"/> its text ("FLY"), and
/// <paramref name="Open"/> what a press does, given the menu that is up (show one of the module's menu screens with
/// <see cref="IModeMenu.ShowScreen"/>, or load a scene).
/// </summary>
public sealed record ModeEntry(string ButtonName, string Caption, Action<IModeMenu> Open);
