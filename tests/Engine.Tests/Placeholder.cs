namespace Zorbel.Engine.Tests; public class Placeholder {}
