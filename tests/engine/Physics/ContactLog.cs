/*
 * Records contact and trigger calls so that tests can compare who was told of whom, and in what
 * order. The line is added before the hook runs, so it survives a hook that throws.
 */
using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;

namespace Splitshot.Engine.Tests.Physics;

/// <summary>Writes every contact-begin and trigger-enter it gets into a shared list, as "object<-other".</summary>
public sealed class ContactLog : Component
{
    public List<string> Lines = [];
    public List<Contact> Contacts = [];
    public Action<Contact>? OnContact;
    public Action<Collider>? OnTrigger;

    protected internal override void OnContactBegin(Contact contact)
    {
        Lines.Add($"{SceneObject.Name}<-{contact.SceneObject.Name}");
        Contacts.Add(contact);
        OnContact?.Invoke(contact);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Lines.Add($"{SceneObject.Name}<-{other.SceneObject.Name}");
        OnTrigger?.Invoke(other);
    }

    public static ContactLog On(SceneObject obj, List<string> shared)
    {
        var log = obj.AddComponent<ContactLog>();
        log.Lines = shared;
        return log;
    }

    /// <summary>
    /// Takes solver noise off before an exact comparison; midpoints go to the even digit, so 0.125
    /// becomes 0.12.
    /// </summary>
    public static Vector3 Round(Vector3 v, int digits = 2) =>
        new(MathF.Round(v.X, digits), MathF.Round(v.Y, digits), MathF.Round(v.Z, digits));
}
