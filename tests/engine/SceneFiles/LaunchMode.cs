/*
 * Choices for Launcher's enum field, which scene files write by name.
 */
namespace Splitshot.Engine.Tests.SceneFiles;

public enum LaunchMode
{
    Single,
    Triple,
}
