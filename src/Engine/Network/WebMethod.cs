/*
 * Lists the HTTP methods that a WebRequest can be created with.
 */
namespace Quillmere.Engine.Network;

public enum WebMethod
{
    Get,
    Post,
    Head,
}
