using Quillmere.Game.Core;

namespace Quillmere.Game.Features;

/// <summary>
/// A feature's count field on the debug panel: a field for a whole number and the button that
/// adds it, shown while <see cref="Shown"/> holds for the level on the game page. The panel reads
/// the field; a number that is not whole and above 0 is logged as <see cref="Wrong"/>, an added
/// one as <see cref="Added"/>.
/// </summary>
public sealed record DebugCount(string Hint, string Caption, string Wrong, string Added, Func<ActiveLevel?, bool> Shown, Action<ActiveLevel?, int> Add);
