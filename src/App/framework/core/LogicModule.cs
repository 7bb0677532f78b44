namespace FireRoom;

/// <summary>Base of the logic modules. A module stays stored once opened and is updated every frame, closed or not.</summary>
public abstract class LogicModule : IModule
{
    protected MODULE_ID _id;
    protected MODULE_TYPE _type;

    public MODULE_ID Id => _id;

    public MODULE_TYPE Type => _type;

    void IModule.Open(object?[] values) => Open(values);

    void IModule.Close(object?[] values) => Close(values);

    /// <summary>Every module provides its own.</summary>
    public virtual void Close(object?[] values) => throw new NotImplementedException(GetType().Name + ".Close");

    /// <summary>values = [MODULE_ID, MODULE_TYPE, then the module's own arguments]; subclasses call this first.</summary>
    public virtual void Open(object?[] values)
    {
        _id = (MODULE_ID)values[0]!;
        _type = (MODULE_TYPE)values[1]!;
    }

    public virtual void Update()
    {
    }
}
