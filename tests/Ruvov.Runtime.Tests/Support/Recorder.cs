/*
 * Lets tests compare the order of lifecycle calls as plain strings. Each override adds its label
 * and a short word to the recorder's own Journal or, when that is null, to the list SharedJournal
 * keeps for its World, so such recorders in one world write a single sequence.
 */
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Support;

/// <summary>A component that writes every lifecycle call it gets into a shared journal.</summary>
public class Recorder : Component
{
    public string Label = "";
    public bool DeactivateSelfOnCreated;
    public List<string>? Journal;

    private void Note(string what) => (Journal ?? SharedJournal.Of(World)).Add($"{Label}.{what}");

    protected internal override void OnCreated()
    {
        // Noted before the object switches itself off, so whatever SetActive sets off comes after
        // "created" in the journal.
        Note("created");
        if (DeactivateSelfOnCreated)
        {
            SceneObject.SetActive(false);
        }
    }

    protected internal override void OnEnabled() => Note("enabled");

    protected internal override void OnDisabled() => Note("disabled");

    protected internal override void OnFirstFrame() => Note("first");

    protected internal override void OnFrame() => Note("frame");

    protected internal override void OnAfterFrame() => Note("after");

    protected internal override void OnDestroyed() => Note("destroyed");

    protected internal override void OnTriggerEnter(Collider other) => Note("enter");
}

/// <summary>One journal per world, so parallel tests do not mix.</summary>
public static class SharedJournal
{
    /// <summary>
    /// Keys are held weakly, so a journal does not keep its world alive.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, List<string>> Journals = new();

    public static List<string> Of(World world) => Journals.GetOrCreateValue(world);
}
