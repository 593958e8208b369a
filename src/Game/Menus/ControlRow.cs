using Kelvarin.Game.Core;

namespace Kelvarin.Game.Menus;

/// <summary>
/// One row of the controls page: the action it rebinds, the name shown for it, and the section it is listed under.
/// <paramref name="Id"/> names the row's cells (<c>Bind {Id} Keys</c>, <c>Bind {Id} Pad</c>).
/// </summary>
public sealed record ControlRow(string Section, string Id, string Name, GameAction Action);
