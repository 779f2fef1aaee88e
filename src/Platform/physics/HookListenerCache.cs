namespace RagdollGauntlet.Platform;

/// <summary>
/// The hooks a collider's receivers (its object, and its body's object) listen to, worked out again only when
/// one of those objects' component lists changed: any addition changes the last component, any removal
/// without an addition changes the count.
/// </summary>
internal struct HookListenerCache
{
    private ContactHooks _hooks;
    private GameObject? _object, _bodyObject;
    private int _count, _bodyCount;
    private Component? _last, _bodyLast;

    public ContactHooks Get(GameObject go, GameObject? bodyObject)
    {
        if (bodyObject == go) bodyObject = null;
        var components = go.Components;
        int count = components.Count;
        var last = count > 0 ? components[count - 1] : null;
        int bodyCount = 0;
        Component? bodyLast = null;
        if (bodyObject != null)
        {
            var bodyComponents = bodyObject.Components;
            bodyCount = bodyComponents.Count;
            bodyLast = bodyCount > 0 ? bodyComponents[bodyCount - 1] : null;
        }
        if (go == _object && count == _count && last == _last && bodyObject == _bodyObject && bodyCount == _bodyCount && bodyLast == _bodyLast)
            return _hooks;
        _object = go;
        _count = count;
        _last = last;
        _bodyObject = bodyObject;
        _bodyCount = bodyCount;
        _bodyLast = bodyLast;
        _hooks = ContactHookTable.Of(go) | (bodyObject != null ? ContactHookTable.Of(bodyObject) : ContactHooks.None);
        return _hooks;
    }
}
