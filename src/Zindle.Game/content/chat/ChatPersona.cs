/*
 * Builds the chat role from a product row, using its name as the role name and weaving name and
 * animal into a fixed, child-friendly prompt.
 */
using Zindle.Game.Chat;
using Zindle.Game.Preferences;

namespace Zindle.Game.Content.Chat;

/// <summary>The pet's persona for the chat service, written for the app's own animal.</summary>
public static class ChatPersona
{
    public static Role For(ProductInfo product)
    {
        ArgumentNullException.ThrowIfNull(product);
        // The animal name is lower-cased culture-independently to read mid-sentence, so "Fox"
        // gives "talking fox" under any device language.
        return new Role
        {
            RoleName = product.ProductName,
            Prompt = $"You are {product.ProductName}, a cheerful, gentle talking {product.AnimalName.ToLowerInvariant()} who lives in a "
                + "small green world and chats with a child. Answer warmly in one to three short sentences, stay kind and "
                + "playful, never ask for personal details, and keep everything safe for young children.",
        };
    }
}
