namespace Zorbel.Desktop.Tests; public class Placeholder {}
