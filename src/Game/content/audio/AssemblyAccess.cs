using System.Runtime.CompilerServices;

// The synthesiser's building blocks stay internal to the game; its tests check them directly.
[assembly: InternalsVisibleTo("Game.Tests")]
