namespace Project.Content;

/// <summary>A set of view templates; the view type itself belongs to the client.</summary>
public class ViewScriptable<TView> where TView : class
{
    public List<TView> views = new();

    /// <summary>The first view whose concrete class is exactly <typeparamref name="T"/> (a subclass does not count).</summary>
    public T? GetView<T>() where T : class, TView =>
        views.FirstOrDefault(view => view.GetType() == typeof(T)) as T;
}
