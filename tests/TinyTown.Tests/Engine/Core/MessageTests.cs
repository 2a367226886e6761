/*
 * Checks that Messages.Send calls a method by name on an object's components and returns how many
 * it reached. Listener records the calls it gets, while Deaf has a method of the same name whose
 * parameter does not fit.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class MessageTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    internal sealed class Listener : Behaviour
    {
        public readonly List<string> got = new();

        public void Ring() => got.Add("ring");

        /// <summary>
        /// Private, so the test also shows that Send reaches non-public methods.
        /// </summary>
        private void Knock(string who) => got.Add($"knock {who}");
    }

    internal sealed class Deaf : Behaviour
    {
        public int Ring(int notAMatch) => notAMatch;
    }

    [Fact]
    public void A_message_reaches_every_component_that_has_the_method_and_only_those()
    {
        var o = new SceneObject("o");
        var a = o.AddComponent<Listener>();
        var b = o.AddComponent<Listener>();
        o.AddComponent<Deaf>();
        // A disabled component still gets messages, so the count below stays 2; Deaf would make it
        // 3.
        b.enabled = false;

        Assert.Equal(2, Messages.Send(o, "Ring"));
        Assert.Equal(new[] { "ring" }, a.got);
        Assert.Equal(new[] { "ring" }, b.got);

        Assert.Equal(2, Messages.Send(o, "Knock", "Ana"));
        Assert.Equal("knock Ana", a.got[1]);
        Assert.Equal(0, Messages.Send(o, "Nothing"));
    }

    [Fact]
    public void A_message_to_a_destroyed_object_does_nothing()
    {
        var o = new SceneObject("o");
        var a = o.AddComponent<Listener>();
        EngineObject.DestroyImmediate(o);
        Assert.Equal(0, Messages.Send(o, "Ring"));
        Assert.Empty(a.got);
    }
}
