using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Quillmere.Game")]
[assembly: InternalsVisibleTo("Quillmere.Game.Tests")]
