/*
 * Gives the tests a component whose one float scene files can set through SceneField.
 */
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Tests.SceneFiles;

public sealed class Sight : Component
{
    [SceneField] public float Sensitivity;
}
