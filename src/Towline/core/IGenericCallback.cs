/// <summary>A responder that a response list can call with the raised argument list.</summary>
public interface IGenericCallback
{
    void OnEventRaisedCallback(object[] param);
}
