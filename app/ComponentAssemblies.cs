using System.Reflection;
using Splitshot.Engine;

namespace Splitshot.App;

/// <summary>The assemblies whose components scene files may name: the engine's, the toolkit's and the game's.</summary>
public static class ComponentAssemblies
{
    public static Assembly[] All { get; } =
        [typeof(GameEngine).Assembly, Assembly.Load("Splitshot.Toolkit"), Assembly.Load("Splitshot.Game")];
}
