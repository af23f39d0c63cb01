namespace Corvane.Novara.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private static readonly AnimatorController Figure = new("figure",
    [
        new AnimatorParameter("Sitting", AnimatorParameterKind.Bool, 1f),
        new AnimatorParameter("Joy", AnimatorParameterKind.Float),
        new AnimatorParameter("Wave", AnimatorParameterKind.Trigger),
    ]);

    private readonly HeadlessHost _host = new();
    private readonly Node _node = new("figure");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Parameters_are_read_and_written_by_name_hash_and_only_in_their_own_kind()
    {
        var animator = _node.AddComponent<Animator>();
        animator.Controller = Figure;

        animator.SetFloat("Joy", 0.4f);
        animator.SetTrigger("Wave");
        animator.SetFloat("Sitting", 3f);
        animator.SetBool("Missing", true);

        Assert.Equal(0.4f, animator.GetFloat(Animator.StringToHash("Joy")));
        Assert.True(animator.GetBool(Animator.StringToHash("Wave")));
        Assert.True(animator.GetBool(Animator.StringToHash("Sitting")));
        Assert.False(animator.HasParameter(Animator.StringToHash("Missing")));
        Assert.Equal(Animator.StringToHash("Joy"), Animator.StringToHash("Joy"));
        Assert.NotEqual(Animator.StringToHash("Joy"), Animator.StringToHash("joy"));
    }

    [Fact]
    public void Disabling_the_node_returns_every_value_to_its_default()
    {
        var animator = _node.AddComponent<Animator>();
        animator.Controller = Figure;
        _host.RunFrames(1);
        animator.SetBool("Sitting", false);
        animator.SetFloat("Joy", 1f);

        _node.SetActive(false);
        _node.SetActive(true);

        Assert.True(animator.GetBool(Animator.StringToHash("Sitting")));
        Assert.Equal(0f, animator.GetFloat(Animator.StringToHash("Joy")));
    }
}
