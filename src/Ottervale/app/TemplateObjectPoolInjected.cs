namespace Ottervale;

/// <summary>A template pool whose clones are injected by a container (plain clones when it has none).</summary>
public class TemplateObjectPoolInjected<T> : ObjectPool<T> where T : Component
{
    private readonly Template _template;
    private readonly DiContainer? _container;

    public TemplateObjectPoolInjected(Template template, DiContainer? container)
    {
        _template = template;
        _container = container;
    }

    protected override T CreateInstance()
    {
        var root = _container == null ? _template.Instantiate() : _container.InstantiateTemplate(_template);
        return root.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{_template.Name}' has no {typeof(T).Name} on its root.");
    }
}
