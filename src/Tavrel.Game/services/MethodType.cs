/*
 * Selects a NetCom request's HTTP method; Send accepts only Get.
 */
namespace Zezoz.NetCommunication;

public enum MethodType { Get = 0, Post = 1 }
