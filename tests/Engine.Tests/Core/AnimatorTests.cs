using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.Core;

/// <summary>An animator's parameters read back as last set, by their exact names.</summary>
public sealed class AnimatorTests
{
    [Fact]
    public void Parameters_read_back_as_last_set_by_exact_name()
    {
        var animator = new Animator();
        var names = Enumerable.Range(0, 12).Select(i => "param" + i).ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            animator.SetBool(names[i], i % 2 == 0);
        }

        animator.SetBool("param3", true);
        animator.SetBool("param4", false);

        // Names built afresh are other string objects with the same text.
        var expected = names.Select((_, i) => i == 3 || (i % 2 == 0 && i != 4)).ToArray();
        Assert.Equal(expected, names.Select(n => animator.GetBool(new string(n.AsSpan()))).ToArray());
        Assert.False(animator.GetBool("Param0"));
        Assert.False(animator.GetBool("unknown"));
    }
}
