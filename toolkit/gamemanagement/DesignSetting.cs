using Splitshot.Engine.Objects;

namespace Orvik.GameManagement;

/// <summary>
/// One design a level can take. It holds nothing and does nothing itself: derived settings carry
/// their own data and sit as components on their manager's object, which finds them in
/// attachment order.
/// </summary>
public class DesignSetting : Component
{
}
