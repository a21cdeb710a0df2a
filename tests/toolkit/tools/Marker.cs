using Splitshot.Engine.Objects;

namespace Splitshot.Toolkit.Tests.Tools;

// A component that does nothing: something to find, to own a routine, or to disable.
public sealed class Marker : Component
{
}
