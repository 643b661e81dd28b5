namespace Curbside.Engine;

/// <summary>A template from a build function, for small objects and tests.</summary>
public sealed class DelegateTemplate : Template
{
    private readonly Action<Node> _build;

    public DelegateTemplate(string name, Action<Node> build)
    {
        Name = name;
        _build = build;
    }

    public override string Name { get; }

    protected override void Build(Node root) => _build(root);
}
