namespace Ottervale;

/// <summary>A pool whose new instances are clones of one template.</summary>
public class TemplateObjectPool<T> : ObjectPool<T> where T : Component
{
    private readonly Template _template;

    public TemplateObjectPool(Template template) => _template = template;

    protected override T CreateInstance() =>
        _template.Instantiate<T>() ?? throw new InvalidOperationException($"Template '{_template.Name}' has no {typeof(T).Name} on its root.");
}
