/*
 * Pins down how MsgId and Msg call their listeners, by collecting each call in a list and
 * comparing the whole sequence at the end.
 */
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Tests.Ulmora;

public sealed class OrderedEventTests
{
    [Fact]
    public void ListenersRunInOrderAddedTwiceRunTwiceAndRemoveTakesTheLatest()
    {
        var e = new MsgId();
        var heard = new List<string>();
        Action<int> a = v => heard.Add($"a{v}");
        Action<int> b = v => heard.Add($"b{v}");
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(a);

        e.Invoke(1);
        e.RemoveListener(a);
        e.Invoke(2);
        // The second removal finds no b left and must pass quietly, so the third call reaches only
        // the remaining a.
        e.RemoveListener(b);
        e.RemoveListener(b);
        e.Invoke(3);

        Assert.Equal(["a1", "b1", "a1", "a2", "b2", "a3"], heard);
    }

    [Fact]
    public void ChangesMadeWhileRunningApplyFromTheNextCall()
    {
        var e = new Msg();
        var heard = new List<string>();
        Action<string> late = t => heard.Add("late " + t);
        Action<string> self = null!;
        // Edits the listener list from inside a call: the running call still ends with self alone,
        // and late is first heard on "二".
        self = t => { heard.Add("self " + t); e.RemoveListener(self); e.AddListener(late); };
        e.AddListener(self);

        e.Invoke("一");
        e.Invoke("二");

        Assert.Equal(["self 一", "late 二"], heard);
    }
}
