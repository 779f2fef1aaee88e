namespace RagdollGauntlet.Platform;

/// <summary>
/// The hooks a collider's receivers (its object, and its body's object) listen to, worked out again only when
/// the receivers change or a component was added or removed anywhere in the engine since.
/// </summary>
internal struct HookListenerCache
{
    private ContactHooks _hooks;
    private GameObject? _object, _bodyObject;
    private long _version;

    public ContactHooks Get(GameObject go, GameObject? bodyObject)
    {
        if (bodyObject == go) bodyObject = null;
        long version = go.Engine.ComponentListsVersion;
        if (go == _object && bodyObject == _bodyObject && version == _version) return _hooks;
        _object = go;
        _bodyObject = bodyObject;
        _version = version;
        _hooks = ContactHookTable.Of(go) | (bodyObject != null ? ContactHookTable.Of(bodyObject) : ContactHooks.None);
        return _hooks;
    }
}
