using System.Reflection;

namespace Splitshot.Engine.SceneFiles;

/// <summary>A validated value for one field, and where it is written: the file and its line.</summary>
internal readonly record struct FieldAssignment(FieldInfo Field, ValueNode Value, string File, int Line);
