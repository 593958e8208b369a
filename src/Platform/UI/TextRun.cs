using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.UI;

/// <summary>A piece of label text in one style. A run with <see cref="LineBreak"/> ends a line.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, bool LineBreak = false);
