namespace FireRoom;

public interface IWindow
{
    void Open(object?[] values);

    void OpenAnim();

    void Close(object?[] values);

    void CloseAnim();
}
