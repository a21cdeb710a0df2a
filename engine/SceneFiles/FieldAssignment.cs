using System.Reflection;

namespace Splitshot.Engine.SceneFiles;

/// <summary>A validated value for one field.</summary>
internal readonly record struct FieldAssignment(FieldInfo Field, ValueNode Value);
