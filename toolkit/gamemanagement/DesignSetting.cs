using Splitshot.Engine.Objects;

namespace Orvik.GameManagement;

// One design a level can take. It holds nothing and does nothing itself: derived settings carry
// their own data and sit as components on their manager's object, which finds them in
// attachment order.
public class DesignSetting : Component
{
}
