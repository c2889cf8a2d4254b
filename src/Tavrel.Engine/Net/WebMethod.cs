/*
 * Names the HTTP verb that WebRequest turns into an HttpMethod.
 */
namespace Tavrel.Engine;

public enum WebMethod { Get, Post, Head }
