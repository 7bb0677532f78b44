namespace FireRoom;

public interface IModule
{
    void Open(object?[] values);

    void Close(object?[] values);
}
