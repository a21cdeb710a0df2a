using System.Numerics;
using System.Reflection;

namespace Splitshot.Engine.SceneFiles;

/// <summary>A validated value for one layout property of a rectangle transform.</summary>
internal readonly record struct RectSetting(PropertyInfo Property, Vector2 Value);
