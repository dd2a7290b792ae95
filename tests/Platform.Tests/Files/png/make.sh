#!/bin/sh
# Remakes the PNG twins: each format and size once plain and once Adam7-interlaced, by ImageMagick.
# PNG8 is the coder that keeps a palette's transparency (as tRNS).
set -eu
cd "$(dirname "$0")"
for size in 1x1 3x5 33x17; do
  convert -size "$size" -seed 7 plasma:fractal \( -size "$size" gradient:white-black \) \
    -alpha off -compose CopyOpacity -composite -depth 16 "source-$size.png"
  while read -r name coder options; do
    for interlace in None PNG; do
      suffix=$([ "$interlace" = PNG ] && echo -adam7 || echo)
      # shellcheck disable=SC2086 # the options are meant to split into words
      convert "source-$size.png" -strip $options -interlace "$interlace" "$coder:$name-$size$suffix.png"
    done
  done <<'FORMATS'
grey1 PNG -alpha off -monochrome -define png:color-type=0 -define png:bit-depth=1
grey2 PNG -alpha off -colorspace Gray -define png:color-type=0 -define png:bit-depth=2
grey4 PNG -alpha off -colorspace Gray -define png:color-type=0 -define png:bit-depth=4
grey8 PNG -alpha off -colorspace Gray -define png:color-type=0 -define png:bit-depth=8
grey16 PNG -alpha off -colorspace Gray -define png:color-type=0 -define png:bit-depth=16
greyalpha8 PNG -colorspace Gray -define png:color-type=4 -define png:bit-depth=8
greyalpha16 PNG -colorspace Gray -define png:color-type=4 -define png:bit-depth=16
rgb8 PNG -alpha off -define png:color-type=2 -define png:bit-depth=8
rgb16 PNG -alpha off -define png:color-type=2 -define png:bit-depth=16
rgba8 PNG -define png:color-type=6 -define png:bit-depth=8
rgba16 PNG -define png:color-type=6 -define png:bit-depth=16
palette2 PNG -alpha off -colors 2 -define png:color-type=3
palette4 PNG -alpha off -colors 4 -define png:color-type=3
palette16 PNG -alpha off -colors 16 -define png:color-type=3
palette200 PNG -alpha off -colors 200 -define png:color-type=3
palette-alpha PNG8 -colors 40
FORMATS
  rm "source-$size.png"
done
