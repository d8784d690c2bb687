using Platform.Core;
using Platform.Logging;

namespace Platform.UI;

/// <summary>Sends UI events to the handler components of an object, or of the nearest object up the hierarchy that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every enabled <typeparamref name="T"/> on <paramref name="target"/>; true if there was one.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        if (target is null || !target.IsAlive() || !target.activeInHierarchy)
        {
            return false;
        }
        var handled = false;
        foreach (var handler in target.GetComponents<T>())
        {
            if (handler is Behaviour { isActiveAndEnabled: false })
            {
                continue;
            }
            handled = true;
            try
            {
                call(handler, data);
            }
            catch (Exception exception)
            {
                Culprit.Log(exception, handler, "its " + typeof(T).Name + " handler");
            }
        }
        return handled;
    }

    /// <summary>Sends to the nearest object from <paramref name="root"/> up that handles <typeparamref name="T"/>, and returns it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(root);
        return target is not null && Execute(target, data, call) ? target : null;
    }

    /// <summary>The nearest object from <paramref name="root"/> up with an enabled <typeparamref name="T"/>, or none.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        if (root is null || !root.IsAlive())
        {
            return null;
        }
        for (var node = root.transform; node is not null; node = node.parent)
        {
            if (CanHandle<T>(node.sceneObject))
            {
                return node.sceneObject;
            }
        }
        return null;
    }

    public static bool CanHandle<T>(SceneObject sceneObject) where T : class, IEventSystemHandler
    {
        foreach (var handler in sceneObject.GetComponents<T>())
        {
            if (handler is not Behaviour behaviour || behaviour.isActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    public static readonly Action<IPointerEnterHandler, BaseEventData> pointerEnterHandler = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> pointerExitHandler = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> pointerDownHandler = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> pointerUpHandler = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> pointerClickHandler = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> initializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> beginDragHandler = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> dragHandler = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> endDragHandler = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> scrollHandler = static (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = static (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> updateSelectedHandler = static (h, d) => h.OnUpdateSelected(d);
    public static readonly Action<ISubmitHandler, BaseEventData> submitHandler = static (h, d) => h.OnSubmit(d);
}
