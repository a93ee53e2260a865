using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Fenrik.Tests")]
